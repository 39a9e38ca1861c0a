using System.Numerics;
using Jianghu.Engine.Animation;
using static Jianghu.ModelGen.Shaping;
using Station = Jianghu.ModelGen.MeshPiece.Station;

namespace Jianghu.ModelGen;

/// <summary>A four-legged animal's skin lofted round its rest skeleton: one trunk from rump to neck bent by the hip
/// and chest bones, a head with its snout, ears, legs bent at the knee down to the hooves, and a tail. Sizes come
/// from the body definition's drawn pieces, so one shape serves the boar, the dog and the horse.</summary>
internal static class QuadrupedShape
{
    public static readonly string[] Regions = ["Body", "Snout", "Feet", "Tusks"];

    private static readonly string[] _legs = ["LeftFrontLeg", "RightFrontLeg", "LeftHindLeg", "RightHindLeg"];

    /// <param name="body">The body definition (part sizes and offsets).</param>
    /// <param name="joint">Bone index by part name.</param>
    /// <param name="at">Rest position of a part's joint in the body's space.</param>
    /// <param name="segments">Ring segments: the level of detail.</param>
    /// <param name="tusks">Give the head a pair of tusks (the boar).</param>
    public static Dictionary<string, MeshPiece> Build(BodyDefinition body, Func<string, int> joint, Func<string, Vector3> at, int segments, bool tusks)
    {
        var pieces = Regions.ToDictionary(r => r, _ => new MeshPiece());
        var parts = body.parts.ToDictionary(p => p.name);
        Vector3 Half(string part) => new Vector3(parts[part].size[0], parts[part].size[1], parts[part].size[2]) * 0.5f;
        Vector3 Centre(string part) => at(part) + new Vector3(parts[part].meshOffset[0], parts[part].meshOffset[1], parts[part].meshOffset[2]);

        Trunk(pieces["Body"], joint, at, Half("Hips"), Half("Chest"), segments);
        Head(pieces, joint("Head"), joint("Chest"), at("Chest"), Half("Chest"), Centre("Head"), Half("Head"), segments, tusks);
        foreach (string leg in _legs)
        {
            string shin = leg.Replace("Leg", "Shin", StringComparison.Ordinal);
            Leg(pieces["Body"], pieces["Feet"], joint(leg), joint(shin), at(leg), at(shin), Half(leg).X, Half(shin).X, segments);
        }
        if (parts.ContainsKey("Tail"))
            Tail(pieces["Body"], joint("Tail"), at("Tail"), Half("Tail"), segments);
        return pieces;
    }

    private static void Trunk(MeshPiece m, Func<string, int> joint, Func<string, Vector3> at, Vector3 hips, Vector3 chest, int segments)
    {
        int j0 = joint("Hips"), j1 = joint("Chest");
        Vector3 h = at("Hips"), c = at("Chest");
        float rear = h.Z - hips.Z, front = c.Z + chest.Z;
        float[] ts = [0f, 0.03f, 0.08f, 0.16f, 0.28f, 0.42f, 0.55f, 0.68f, 0.8f, 0.9f, 0.96f, 1f];
        var stations = new List<Station>();
        foreach (float t in ts)
        {
            // A rounded barrel: full through the middle, closing at the rump and the breast.
            float edge = MathF.Abs(2f * t - 1f);
            float p = MathF.Max(0.12f, MathF.Cbrt(1f - edge * edge * edge));
            float share = SmoothStep(0.3f, 0.7f, t);
            float rx = Lerp(hips.X, chest.X, share) * p;
            float ry = Lerp(hips.Y, chest.Y, share) * p;
            // The belly hangs a little lower than the back rises.
            float y = Lerp(h.Y, c.Y, share) - 0.08f * ry;
            stations.Add(new Station(new Vector3(0f, y, Lerp(rear, front, t)), rx, ry, t, j0, j1, share));
        }
        m.Tube(stations, Vector3.UnitX, Vector3.UnitY, segments, capStart: true, capEnd: true);
    }

    private static void Head(Dictionary<string, MeshPiece> pieces, int head, int chestBone, Vector3 chest, Vector3 chestHalf, Vector3 centre, Vector3 half,
        int segments, bool tusks)
    {
        // The neck: from the top of the breast up into the back of the skull.
        Vector3 from = chest + new Vector3(0f, chestHalf.Y * 0.35f, chestHalf.Z * 0.45f);
        Vector3 to = centre + new Vector3(0f, 0f, -half.Z * 0.55f);
        var neck = new List<Station>();
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f;
            float r = Lerp(MathF.Min(chestHalf.X, chestHalf.Y) * 0.75f, MathF.Min(half.X, half.Y) * 0.9f, t);
            neck.Add(new Station(Vector3.Lerp(from, to, t), r, r * 1.05f, t, chestBone, head, SmoothStep(0.2f, 0.9f, t)));
        }
        pieces["Body"].Tube(neck, Vector3.UnitX, Vector3.UnitY, segments, capStart: false, capEnd: false);

        // The skull runs back to front along +Z and narrows to the snout.
        (float t, float r)[] profile = [(0f, 0.35f), (0.1f, 0.8f), (0.3f, 1f), (0.55f, 0.92f), (0.8f, 0.72f), (1f, 0.62f)];
        float back = centre.Z - half.Z, nose = centre.Z + half.Z;
        var skull = profile.Select(s => new Station(new Vector3(0f, centre.Y - 0.12f * half.Y * s.t, Lerp(back, nose, s.t)), half.X * s.r, half.Y * s.r, s.t, head)).ToList();
        pieces["Body"].Tube(skull, Vector3.UnitX, Vector3.UnitY, segments, capStart: true, capEnd: false);
        Station tip = skull[^1];
        pieces["Snout"].Tube(
            [tip, tip with { Centre = tip.Centre + new Vector3(0f, 0f, half.Z * 0.08f), Ra = tip.Ra * 0.96f, Rb = tip.Rb * 0.96f, V = 1f }],
            Vector3.UnitX, Vector3.UnitY, segments, capStart: false, capEnd: true);

        // Ears: flat leaves standing on the crown.
        foreach (float side in (float[])[-1f, 1f])
        {
            Vector3 ear = centre + new Vector3(side * half.X * 0.55f, half.Y * 0.95f, -half.Z * 0.45f);
            pieces["Body"].Ellipsoid(ear, new Vector3(half.X * 0.28f, half.Y * 0.45f, half.Z * 0.09f), Math.Max(6, segments / 2), Math.Max(4, segments / 4), head);
        }
        if (!tusks) return;
        foreach (float side in (float[])[-1f, 1f])
        {
            Vector3 root = new(side * half.X * 0.55f, tip.Centre.Y - half.Y * 0.35f, nose - half.Z * 0.22f);
            Vector3 dir = Vector3.Normalize(new Vector3(side * 0.35f, 1f, 0.45f));
            float length = half.Y * 0.75f;
            var tusk = new List<Station>();
            for (int i = 0; i <= 3; i++)
            {
                float t = i / 3f;
                float r = Lerp(half.X * 0.09f, half.X * 0.015f, t);
                tusk.Add(new Station(root + dir * (length * t), r, r, t, head));
            }
            pieces["Tusks"].Tube(tusk, Vector3.UnitX, Vector3.UnitZ, Math.Max(6, segments / 2), capStart: true, capEnd: true);
        }
    }

    private static void Leg(MeshPiece legs, MeshPiece feet, int upper, int lower, Vector3 hip, Vector3 knee, float thigh, float shin, int segments)
    {
        float ground = 0f, hoof = Math.Max(0.04f, shin * 1.3f);
        (float y, float r, int j0, int j1, float w1)[] rows =
        [
            (hip.Y + thigh * 2.2f, thigh * 1.7f, upper, -1, 0f),
            (hip.Y, thigh * 1.5f, upper, -1, 0f),
            (Lerp(hip.Y, knee.Y, 0.55f), thigh * 1.15f, upper, -1, 0f),
            (knee.Y + shin * 0.6f, thigh * 0.95f, upper, lower, 0.2f),
            (knee.Y, shin * 1.05f, upper, lower, 0.5f),
            (knee.Y - shin * 0.6f, shin * 0.95f, lower, upper, 0.2f),
            (Lerp(knee.Y, ground + hoof, 0.6f), shin * 0.8f, lower, -1, 0f),
            (ground + hoof, shin * 0.85f, lower, -1, 0f),
        ];
        float top = rows[0].y;
        legs.Tube([.. rows.Select(r => new Station(new Vector3(hip.X, r.y, hip.Z), r.r, r.r, (top - r.y) / (top - ground), r.j0, r.j1, r.w1))],
            Vector3.UnitX, Vector3.UnitZ, segments, capStart: true, capEnd: false);
        Station last = new(new Vector3(hip.X, ground + hoof, hip.Z), shin * 0.85f, shin * 0.85f, 0.9f, lower);
        feet.Tube([last, new Station(new Vector3(hip.X, ground + hoof * 0.4f, hip.Z + shin * 0.15f), shin, shin * 1.1f, 0.95f, lower),
            new Station(new Vector3(hip.X, ground, hip.Z + shin * 0.2f), shin * 0.95f, shin * 1.05f, 1f, lower)],
            Vector3.UnitX, Vector3.UnitZ, segments, capStart: false, capEnd: true);
    }

    private static void Tail(MeshPiece m, int bone, Vector3 root, Vector3 half, int segments)
    {
        // Backwards and drooping, thinning to a point.
        Vector3 dir = Vector3.Normalize(new Vector3(0f, -0.7f, -1f));
        Vector3 across = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitX));
        float length = half.Y * 2f;
        var stations = new List<Station>();
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f;
            float r = Lerp(half.X * 1.2f, half.X * 0.3f, t);
            stations.Add(new Station(root + dir * (length * t), r, r, t, bone));
        }
        m.Tube(stations, Vector3.UnitX, across, Math.Max(6, segments / 2), capStart: true, capEnd: true);
    }
}
