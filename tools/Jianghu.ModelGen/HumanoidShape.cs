using System.Numerics;
using Station = Jianghu.ModelGen.MeshPiece.Station;

namespace Jianghu.ModelGen;

/// <summary>The humanoid's skin, region by region, lofted round its rest skeleton (arms hanging, legs straight).
/// Limbs are single tubes bent by two bones at the elbow and knee, so joints stay closed when they turn.</summary>
internal static class HumanoidShape
{
    public static readonly string[] Regions = ["Head", "Hair", "Torso", "Arms", "Hands", "Legs", "Feet"];

    /// <summary>Which rows along the torso and limbs a level keeps.</summary>
    public enum Rows
    {
        /// <summary>Every row.</summary>
        All,
        /// <summary>All but the limbs' rows along their nearly straight stretches and beside the knees.</summary>
        Lean,
        /// <summary>Only the rows that carry the outline: shoulder, elbow, wrist, hip, knee, ankle and the torso's
        /// turns.</summary>
        Outline,
    }

    /// <summary>One level of detail: ring segments per part (and rings round the head) and the rows kept.</summary>
    /// <remarks>Each part gets as many segments as its size on screen at that level needs for a smooth
    /// outline: the torso and head are the widest, feet and the topknot the smallest. Hands take the arms'
    /// segments: the two tubes meet at the wrist ring without a cap.</remarks>
    public readonly record struct Detail(int Torso, int Head, int HeadRings, int HairRings, int Topknot, int Arms, int Legs, int Feet, Rows Rows = Rows.All)
    {
        /// <summary>Every part with the same segments; a coarse level has three-sided limbs, outline rows and no
        /// topknot.</summary>
        public static Detail Uniform(int segments, bool coarse)
        {
            int rings = coarse ? 3 : Math.Max(4, segments / 2);
            int limb = coarse ? 3 : segments;
            return new Detail(segments, segments, rings, rings, coarse ? 0 : segments, limb, limb, limb, coarse ? Rows.Outline : Rows.All);
        }
    }

    /// <param name="joint">Bone index by part name.</param>
    /// <param name="at">Rest position of a part's joint in the body's space.</param>
    /// <param name="detail">Segments per part: the level of detail.</param>
    public static Dictionary<string, MeshPiece> Build(Func<string, int> joint, Func<string, Vector3> at, Detail detail)
    {
        var pieces = Regions.ToDictionary(r => r, _ => new MeshPiece());
        bool coarse = detail.Rows == Rows.Outline, lean = detail.Rows == Rows.Lean;
        Torso(pieces["Torso"], joint, at, detail.Torso, coarse ? [0, 2, 5, 8, 10, 12] : null);

        Vector3 head = at("Head") + new Vector3(0f, 0.12f, 0.01f);
        pieces["Head"].Ellipsoid(head, new Vector3(0.1f, 0.122f, 0.112f), detail.Head, detail.HeadRings, joint("Head"));
        // Hair: a shell over the crown and the back of the head, and a topknot.
        pieces["Hair"].Ellipsoid(head + new Vector3(0f, 0.012f, -0.012f), new Vector3(0.108f, 0.122f, 0.118f), detail.Head, detail.HairRings, joint("Head"), MathF.PI * 0.52f);
        if (detail.Topknot > 0)
            pieces["Hair"].Ellipsoid(head + new Vector3(0f, 0.125f, -0.03f), new Vector3(0.04f, 0.035f, 0.04f), detail.Topknot, Math.Max(coarse ? 3 : 4, detail.Topknot / 2), joint("Head"));

        foreach (string side in (string[])["Left", "Right"])
        {
            Arm(pieces["Arms"], pieces["Hands"], side, joint, at, detail.Arms, coarse ? [0, 2, 6, 10] : lean ? [0, 1, 2, 4, 5, 6, 7, 9, 10] : null, coarse ? [0, 2, 4] : null);
            Leg(pieces["Legs"], pieces["Feet"], side, joint, at, detail.Legs, detail.Feet, coarse ? [0, 2, 5, 10] : lean ? [0, 1, 2, 3, 5, 7, 8, 10] : null, coarse ? [0, 2, 5] : null);
        }
        return pieces;
    }

    // The rows a coarse body keeps, in order; all of them when none are picked.
    private static T[] Pick<T>(T[] rows, int[]? keep) => keep == null ? rows : [.. keep.Select(i => rows[i])];

    private static void Torso(MeshPiece m, Func<string, int> joint, Func<string, Vector3> at, int segments, int[]? keep)
    {
        int hips = joint("Hips"), spine = joint("Spine"), chest = joint("Chest"), head = joint("Head");
        float y0 = at("Hips").Y;
        // (height above the hip joint, half width, half depth, bones)
        (float dy, float rx, float rz, int j0, int j1, float w1)[] rows =
        [
            (-0.11f, 0.14f, 0.1f, hips, -1, 0f),
            (-0.05f, 0.17f, 0.11f, hips, -1, 0f),
            (0.03f, 0.165f, 0.105f, hips, -1, 0f),
            (0.08f, 0.155f, 0.1f, hips, spine, 0.5f),
            (0.15f, 0.155f, 0.1f, spine, -1, 0f),
            (0.23f, 0.165f, 0.105f, spine, chest, 0.4f),
            (0.31f, 0.18f, 0.115f, chest, spine, 0.3f),
            (0.39f, 0.2f, 0.12f, chest, -1, 0f),
            (0.46f, 0.215f, 0.12f, chest, -1, 0f),
            (0.515f, 0.2f, 0.105f, chest, -1, 0f),
            (0.555f, 0.13f, 0.08f, chest, -1, 0f),
            (0.57f, 0.06f, 0.055f, chest, head, 0.4f),
            (0.63f, 0.05f, 0.05f, head, -1, 0f),
        ];
        rows = Pick(rows, keep);
        float top = rows[^1].dy, bottom = rows[0].dy;
        var stations = rows.Select(r => new Station(new Vector3(0f, y0 + r.dy, 0f), r.rx, r.rz, (top - r.dy) / (top - bottom), r.j0, r.j1, r.w1)).ToList();
        m.Tube(stations, Vector3.UnitX, Vector3.UnitZ, segments, capStart: true, capEnd: true);
    }

    private static void Arm(MeshPiece arms, MeshPiece hands, string side, Func<string, int> joint, Func<string, Vector3> at, int segments, int[]? keep, int[]? keepPalm)
    {
        int upper = joint(side + "UpperArm"), lower = joint(side + "LowerArm"), hand = joint(side + "Hand");
        Vector3 shoulder = at(side + "UpperArm"), elbow = at(side + "LowerArm"), wrist = at(side + "Hand");
        float x = shoulder.X;
        (float y, float r, int j0, int j1, float w1)[] rows =
        [
            (shoulder.Y + 0.065f, 0.02f, upper, -1, 0f),
            (shoulder.Y + 0.045f, 0.045f, upper, -1, 0f),
            (shoulder.Y, 0.056f, upper, -1, 0f),
            (shoulder.Y - 0.07f, 0.055f, upper, -1, 0f),
            (shoulder.Y - 0.17f, 0.05f, upper, -1, 0f),
            (elbow.Y + 0.04f, 0.046f, upper, lower, 0.15f),
            (elbow.Y, 0.044f, upper, lower, 0.5f),
            (elbow.Y - 0.04f, 0.043f, lower, upper, 0.15f),
            (elbow.Y - 0.12f, 0.042f, lower, -1, 0f),
            (wrist.Y + 0.03f, 0.034f, lower, -1, 0f),
            (wrist.Y - 0.005f, 0.032f, lower, hand, 0.5f),
        ];
        rows = Pick(rows, keep);
        float top = rows[0].y, bottom = rows[^1].y;
        arms.Tube([.. rows.Select(r => new Station(new Vector3(x, r.y, 0f), r.r, r.r, (top - r.y) / (top - bottom), r.j0, r.j1, r.w1))],
            Vector3.UnitX, Vector3.UnitZ, segments, capStart: true, capEnd: false);

        (float y, float rx, float rz, int j0, int j1, float w1)[] palm =
        [
            (wrist.Y - 0.005f, 0.032f, 0.032f, lower, hand, 0.5f),
            (wrist.Y - 0.035f, 0.026f, 0.044f, hand, -1, 0f),
            (wrist.Y - 0.075f, 0.027f, 0.046f, hand, -1, 0f),
            (wrist.Y - 0.105f, 0.022f, 0.038f, hand, -1, 0f),
            (wrist.Y - 0.122f, 0.012f, 0.02f, hand, -1, 0f),
        ];
        palm = Pick(palm, keepPalm);
        top = palm[0].y;
        bottom = palm[^1].y;
        hands.Tube([.. palm.Select(r => new Station(new Vector3(x, r.y, 0f), r.rx, r.rz, (top - r.y) / (top - bottom), r.j0, r.j1, r.w1))],
            Vector3.UnitX, Vector3.UnitZ, segments, capStart: false, capEnd: true);
    }

    private static void Leg(MeshPiece legs, MeshPiece feet, string side, Func<string, int> joint, Func<string, Vector3> at, int segments, int footSegments, int[]? keep, int[]? keepFoot)
    {
        int upper = joint(side + "UpperLeg"), lower = joint(side + "LowerLeg"), foot = joint(side + "Foot");
        Vector3 hip = at(side + "UpperLeg"), knee = at(side + "LowerLeg"), ankle = at(side + "Foot");
        float x = hip.X;
        (float y, float r, int j0, int j1, float w1)[] rows =
        [
            (hip.Y + 0.06f, 0.09f, upper, -1, 0f),
            (hip.Y - 0.05f, 0.092f, upper, -1, 0f),
            (hip.Y - 0.2f, 0.08f, upper, -1, 0f),
            (knee.Y + 0.07f, 0.066f, upper, -1, 0f),
            (knee.Y + 0.035f, 0.062f, upper, lower, 0.2f),
            (knee.Y, 0.06f, upper, lower, 0.5f),
            (knee.Y - 0.035f, 0.06f, lower, upper, 0.2f),
            (knee.Y - 0.12f, 0.062f, lower, -1, 0f),
            (ankle.Y + 0.12f, 0.05f, lower, -1, 0f),
            (ankle.Y + 0.04f, 0.046f, lower, foot, 0.3f),
            (ankle.Y + 0.015f, 0.046f, lower, foot, 0.5f),
        ];
        rows = Pick(rows, keep);
        float top = rows[0].y, bottom = rows[^1].y;
        legs.Tube([.. rows.Select(r => new Station(new Vector3(x, r.y, 0f), r.r, r.r, (top - r.y) / (top - bottom), r.j0, r.j1, r.w1))],
            Vector3.UnitX, Vector3.UnitZ, segments, capStart: true, capEnd: true);

        // The shoe runs heel to toe along +Z; its rings lie across, u = 0.5 on the instep.
        float ground = 0f;
        (float z, float y, float rx, float ry, float w)[] rowsFoot =
        [
            (-0.075f, ground + 0.05f, 0.028f, 0.03f, 0.3f),
            (-0.055f, ground + 0.055f, 0.045f, 0.05f, 0.2f),
            (0.0f, ground + 0.058f, 0.05f, 0.055f, 0f),
            (0.07f, ground + 0.042f, 0.05f, 0.04f, 0f),
            (0.14f, ground + 0.032f, 0.044f, 0.03f, 0f),
            (0.175f, ground + 0.03f, 0.022f, 0.018f, 0f),
        ];
        rowsFoot = Pick(rowsFoot, keepFoot);
        float first = rowsFoot[0].z, last = rowsFoot[^1].z;
        feet.Tube([.. rowsFoot.Select(r => new Station(new Vector3(x, r.y, r.z), r.rx, r.ry, (r.z - first) / (last - first), foot, r.w > 0 ? lower : -1, r.w))],
            Vector3.UnitX, Vector3.UnitY, footSegments, capStart: true, capEnd: true);
    }
}
