using System.Numerics;
using Jianghu.Engine.Animation;
using static Jianghu.ModelGen.Shaping;
using Station = Jianghu.ModelGen.MeshPiece.Station;

namespace Jianghu.ModelGen;

/// <summary>A crocodile's skin: a low flat trunk running into a long tail that narrows to a point, a long flat snout
/// with a row of teeth and eyes raised on top, two ridges of scutes down the back and tail, and four short legs
/// splayed out to the sides.</summary>
internal static class CrocodileShape
{
    public static readonly string[] Regions = ["Hide", "Scutes", "Teeth", "Eyes"];

    private static readonly string[] _legs = ["LeftFrontLeg", "RightFrontLeg", "LeftHindLeg", "RightHindLeg"];

    public static Dictionary<string, MeshPiece> Build(BodyDefinition body, Func<string, int> joint, Func<string, Vector3> at, int segments)
    {
        var pieces = Regions.ToDictionary(r => r, _ => new MeshPiece());
        var parts = body.parts.ToDictionary(p => p.name);
        Vector3 Half(string part) => new Vector3(parts[part].size[0], parts[part].size[1], parts[part].size[2]) * 0.5f;
        int small = Math.Max(6, segments / 2), rings = Math.Max(4, segments / 4);

        var weights = new SpineCuts([
            new(at("Tail3").Z, joint("Tail3"), joint("Tail2")),
            new(at("Tail2").Z, joint("Tail2"), joint("Tail")),
            new(at("Tail").Z, joint("Tail"), joint("Hips")),
            new(at("Chest").Z, joint("Hips"), joint("Chest")),
            new(at("Head").Z, joint("Chest"), joint("Head")),
        ], 0.12f);

        float tip = at("Tail3").Z - parts["Tail3"].size[2];
        float tailRoot = at("Tail").Z, neck = at("Head").Z;
        Vector3 hips = Half("Hips"), chest = Half("Chest"), tailHalf = Half("Tail");
        float height = at("Hips").Y - 0.02f;

        // Half width, half height and centre height along the body, tail point to neck.
        (float ra, float rb, float y) Girth(float z)
        {
            if (z < tailRoot)
            {
                float t = Math.Clamp((z - tip) / (tailRoot - tip), 0f, 1f);
                float r = MathF.Pow(t, 0.8f);
                // The tail is flattened side to side and sinks to the ground at its point.
                float ra = Lerp(0.01f, tailHalf.X, r), rb = Lerp(0.02f, tailHalf.Y, r);
                return (ra, rb, Lerp(rb + 0.01f, height, SmoothStep(0f, 0.6f, t)));
            }
            float u = Math.Clamp((z - tailRoot) / (neck + 0.06f - tailRoot), 0f, 1f);
            // Broadest across the belly, narrowing into the neck.
            float bulge = MathF.Sin(MathF.PI * Lerp(0.12f, 0.82f, u));
            float wide = Lerp(hips.X, chest.X, u);
            float deep = Lerp(hips.Y, chest.Y, u);
            return (Lerp(tailHalf.X, wide, bulge), Lerp(tailHalf.Y, deep, bulge), height);
        }

        var trunk = new List<Station>();
        const int steps = 48;
        float end = neck + 0.08f;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float z = Lerp(tip, end, t);
            (float ra, float rb, float y) = Girth(z);
            (int j0, int j1, float w1) = weights.At(z);
            trunk.Add(new Station(new Vector3(0f, y, z), ra, rb, t, j0, j1, w1));
        }
        pieces["Hide"].Tube(trunk, Vector3.UnitX, Vector3.UnitY, segments, capStart: true, capEnd: false);

        // Two rows of scutes down the back, closing to one crest along the tail.
        for (float z = tip + 0.12f; z < neck - 0.05f; z += 0.11f)
        {
            (float ra, float rb, float y) = Girth(z);
            (int j0, int j1, float w1) = weights.At(z);
            int bone = w1 > 0.5f ? j1 : j0;
            float across = z < tailRoot ? ra * 0.25f : ra * 0.32f;
            float size = Math.Clamp(rb * 0.3f, 0.012f, 0.035f);
            foreach (float side in (float[])[-1f, 1f])
                pieces["Scutes"].Ellipsoid(new Vector3(side * across, y + rb * 0.88f, z), new Vector3(size * 0.8f, size, size * 1.3f), small, rings, bone);
        }

        Head(pieces, joint("Head"), at("Head"), Half("Head"), parts["Head"], Girth(end), segments, small, rings);
        foreach (string leg in _legs)
        {
            string shin = leg.Replace("Leg", "Shin", StringComparison.Ordinal);
            Leg(pieces["Hide"], joint(leg), joint(shin), at(leg), at(shin), Half(leg).X, Half(shin).X, height, segments, small, rings);
        }
        return pieces;
    }

    private static void Head(Dictionary<string, MeshPiece> pieces, int bone, Vector3 joint, Vector3 half, BodyPartDefinition part,
        (float ra, float rb, float y) neck, int segments, int small, int rings)
    {
        Vector3 centre = joint + new Vector3(part.meshOffset[0], part.meshOffset[1], part.meshOffset[2]);
        float back = joint.Z, nose = centre.Z + half.Z;
        // (along the head, width, height, drop of the centre): a broad skull behind the eyes, a long flat snout.
        (float t, float w, float h, float drop)[] profile =
        [
            (0f, neck.ra / half.X, neck.rb / half.Y, 0f), (0.12f, 1f, 1f, 0f), (0.28f, 0.95f, 0.95f, 0.02f), (0.45f, 0.7f, 0.62f, 0.04f),
            (0.7f, 0.58f, 0.52f, 0.05f), (0.88f, 0.56f, 0.5f, 0.05f), (0.96f, 0.45f, 0.42f, 0.05f), (1f, 0.2f, 0.3f, 0.05f),
        ];
        var head = profile.Select(p => new Station(new Vector3(0f, neck.y - p.drop * half.Y * 2f, Lerp(back, nose, p.t)), half.X * p.w, half.Y * p.h, p.t, bone)).ToList();
        pieces["Hide"].Tube(head, Vector3.UnitX, Vector3.UnitY, segments, capStart: false, capEnd: true);

        float Along(float t) => Lerp(back, nose, t);
        // Eyes raised on top behind the snout, and the nostrils' bump at its tip.
        foreach (float side in (float[])[-1f, 1f])
        {
            Station s = head[2];
            pieces["Eyes"].Ellipsoid(new Vector3(side * s.Ra * 0.45f, s.Centre.Y + s.Rb * 0.85f, Along(0.26f)), new Vector3(0.032f, 0.026f, 0.036f), small, rings, bone);
            pieces["Hide"].Ellipsoid(new Vector3(side * half.X * 0.12f, head[^2].Centre.Y + head[^2].Rb * 0.8f, Along(0.93f)), new Vector3(0.02f, 0.015f, 0.022f), small, rings, bone);
        }
        // Teeth along both sides of the jaw, pointing down and up in turn.
        int n = 0;
        for (float t = 0.4f; t < 0.97f; t += 0.045f, n++)
        {
            float z = Along(t);
            int i = profile.Select((p, k) => (p, k)).Last(q => q.p.t <= t).k;
            Station a = head[i], b = head[Math.Min(i + 1, head.Count - 1)];
            float f = b.Centre.Z > a.Centre.Z ? (z - a.Centre.Z) / (b.Centre.Z - a.Centre.Z) : 0f;
            float ra = Lerp(a.Ra, b.Ra, f), y = Lerp(a.Centre.Y, b.Centre.Y, f), rb = Lerp(a.Rb, b.Rb, f);
            float dir = n % 2 == 0 ? -1f : 1f;
            foreach (float side in (float[])[-1f, 1f])
            {
                Vector3 root = new(side * ra * 0.93f, y - rb * 0.15f, z);
                pieces["Teeth"].Tube([new Station(root, 0.007f, 0.007f, 0f, bone), new Station(root + new Vector3(side * 0.004f, dir * 0.028f, 0f), 0.0012f, 0.0012f, 1f, bone)],
                    Vector3.UnitX, Vector3.UnitZ, Math.Max(4, small / 2), capStart: true, capEnd: true);
            }
        }
    }

    private static void Leg(MeshPiece m, int upper, int lower, Vector3 hip, Vector3 knee, float thigh, float shin, float height, int segments, int small, int rings)
    {
        float side = MathF.Sign(hip.X);
        // Out from the flank to the elbow, then down to a broad flat foot.
        (Vector3 at, float r, int j0, int j1, float w1)[] rows =
        [
            (new(hip.X * 0.6f, height + 0.02f, hip.Z), thigh * 1.7f, upper, -1, 0f),
            (new(hip.X, hip.Y, hip.Z), thigh * 1.5f, upper, -1, 0f),
            (new(hip.X + side * 0.015f, Lerp(hip.Y, knee.Y, 0.6f), hip.Z), thigh * 1.2f, upper, lower, 0.2f),
            (new(hip.X + side * 0.02f, knee.Y, knee.Z), shin * 1.2f, upper, lower, 0.5f),
            (new(hip.X + side * 0.025f, knee.Y * 0.45f, knee.Z), shin * 1.1f, lower, -1, 0f),
            (new(hip.X + side * 0.03f, 0.03f, knee.Z), shin * 1.05f, lower, -1, 0f),
        ];
        m.Tube([.. rows.Select((r, i) => new Station(r.at, r.r, r.r, i / (rows.Length - 1f), r.j0, r.j1, r.w1))], Vector3.UnitX, Vector3.UnitZ, segments, capStart: true, capEnd: false);
        m.Ellipsoid(new Vector3(hip.X + side * 0.04f, 0.02f, knee.Z + 0.04f), new Vector3(shin * 1.6f, 0.022f, shin * 2.1f), small, rings, lower);
    }
}
