using System.Numerics;
using Jianghu.Engine.Animation;
using static Jianghu.ModelGen.Shaping;
using Station = Jianghu.ModelGen.MeshPiece.Station;

namespace Jianghu.ModelGen;

/// <summary>A snake's skin: one banded tube lying on the ground from the tail's point to the snout, swelling into a
/// flat head, bent by the spine bones; eyes on the head's sides and a forked tongue.</summary>
internal static class SnakeShape
{
    public static readonly string[] Regions = ["Scales", "Bands", "Eyes", "Tongue"];

    // Front to back: the bones along the spine, each with the bone it hangs from.
    private static readonly string[] _front = ["Hips", "Spine1", "Spine2", "Neck", "Head"];
    private static readonly string[] _back = ["Tail1", "Tail2", "Tail3"];

    public static Dictionary<string, MeshPiece> Build(BodyDefinition body, Func<string, int> joint, Func<string, Vector3> at, int segments)
    {
        var pieces = Regions.ToDictionary(r => r, _ => new MeshPiece());
        var parts = body.parts.ToDictionary(p => p.name);
        var cuts = new List<SpineCuts.Cut>();
        for (int i = 1; i < _front.Length; i++)
            cuts.Add(new(at(_front[i]).Z, joint(_front[i - 1]), joint(_front[i])));
        cuts.Add(new(at(_back[0]).Z, joint(_back[0]), joint(_front[0])));
        for (int i = 1; i < _back.Length; i++)
            cuts.Add(new(at(_back[i]).Z, joint(_back[i]), joint(_back[i - 1])));
        var weights = new SpineCuts(cuts, 0.06f);

        float tip = at("Tail3").Z - parts["Tail3"].size[2];
        Vector3 head = at("Head");
        float snout = head.Z + parts["Head"].size[2];
        float girth = parts["Hips"].size[0] * 0.5f, headHalf = parts["Head"].size[0] * 0.5f, headFlat = parts["Head"].size[1] * 0.5f;
        float neck = at("Neck").Z;

        // Radii across and up at a point along the body.
        (float ra, float rb) Girth(float z)
        {
            if (z < at("Tail1").Z - 0.25f)
            {
                float t = Math.Clamp((z - tip) / (at("Tail1").Z - 0.25f - tip), 0f, 1f);
                float r = Lerp(0.006f, girth, MathF.Sqrt(t));
                return (r, r * 0.85f);
            }
            if (z < neck)
                return (girth, girth * 0.85f);
            if (z < head.Z - 0.02f)
            {
                float t = (z - neck) / (head.Z - 0.02f - neck);
                float r = Lerp(girth, girth * 0.72f, t);
                return (r, r * 0.85f);
            }
            // The head: wide behind the eyes, rounding off to the snout.
            float h = Math.Clamp((z - (head.Z - 0.02f)) / (snout - (head.Z - 0.02f)), 0f, 1f);
            float shape = h < 0.35f ? Lerp(0.72f * girth / headHalf, 1f, SmoothStep(0f, 0.35f, h)) : MathF.Sqrt(MathF.Max(0.04f, 1f - MathF.Pow((h - 0.35f) / 0.65f, 2f)));
            return (headHalf * shape, headFlat * MathF.Max(0.35f, shape));
        }

        // Stations from the tail's point to the snout; the body lies on the ground.
        var stations = new List<Station>();
        const int steps = 80;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float z = Lerp(tip, snout, t);
            (float ra, float rb) = Girth(z);
            (int j0, int j1, float w1) = weights.At(z);
            stations.Add(new Station(new Vector3(0f, rb + 0.005f, z), ra, rb, t, j0, j1, w1));
        }
        // Dark bands every few rings down the back and tail; the head stays plain.
        int band = 0, run = 0;
        for (int i = 0; i < steps; i = run)
        {
            bool dark = stations[i].Centre.Z < neck && band % 2 == 1;
            int length = dark ? 2 : 4;
            run = Math.Min(steps, i + length);
            if (stations[run].Centre.Z >= neck && stations[i].Centre.Z < neck)
                run = Math.Max(i + 1, stations.FindIndex(s => s.Centre.Z >= neck));
            pieces[dark ? "Bands" : "Scales"].Tube(stations.GetRange(i, run - i + 1), Vector3.UnitX, Vector3.UnitY, segments, capStart: i == 0, capEnd: run == steps);
            band++;
        }

        int headBone = joint("Head");
        int small = Math.Max(6, segments / 2), rings = Math.Max(4, segments / 4);
        float eyeZ = head.Z + (snout - head.Z) * 0.42f;
        (float eyeRa, float eyeRb) = Girth(eyeZ);
        foreach (float side in (float[])[-1f, 1f])
        {
            pieces["Eyes"].Ellipsoid(new Vector3(side * eyeRa * 0.82f, eyeRb * 1.45f + 0.005f, eyeZ), new Vector3(0.012f, 0.011f, 0.013f), small, rings, headBone);
            // The tongue: a thin red fork out of the snout.
            Vector3 root = new(0f, headFlat * 0.6f, snout - 0.005f);
            Vector3 fork = root + new Vector3(0f, -0.004f, 0.05f);
            pieces["Tongue"].Tube([new Station(root, 0.004f, 0.002f, 0f, headBone), new Station(fork, 0.003f, 0.0015f, 0.5f, headBone),
                new Station(fork + new Vector3(side * 0.014f, 0f, 0.025f), 0.0008f, 0.0008f, 1f, headBone)],
                Vector3.UnitX, Vector3.UnitY, 4, capStart: true, capEnd: true);
        }
        return pieces;
    }
}
