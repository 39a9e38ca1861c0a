/*
 * Builds a hen's skin as one mesh piece per region, sized from the body's parts and placed at its
 * rest joints. Build lofts the trunk, throat, head, wings and tail into the feathers piece, adds
 * the beak, comb and eyes, then calls Leg once per side. The shapes overlap instead of being
 * welded, so an open end must stay buried in a neighbour. Each ring carries the bones it follows:
 * the throat and the knees blend two, the rest follow one. The joint and at callbacks take part
 * names, and the body must define the parts whose sizes are read here.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using static Jianghu.ModelGen.Shaping;
using Station = Jianghu.ModelGen.MeshPiece.Station;

namespace Jianghu.ModelGen;

/// <summary>A hen's skin: a round feathered body with folded wings and an upturned fan of tail feathers, a neck up
/// to a small head with its beak, red comb and wattles, and thin scaly legs on three-toed feet.</summary>
internal static class ChickenShape
{
    /// <summary>
    /// These names are the keys of the dictionary Build returns, and the code looks pieces up by
    /// the same literals, so rename both together.
    /// </summary>
    public static readonly string[] Regions = ["Feathers", "Comb", "Beak", "Legs", "Eyes"];

    public static Dictionary<string, MeshPiece> Build(BodyDefinition body, Func<string, int> joint, Func<string, Vector3> at, int segments)
    {
        var pieces = Regions.ToDictionary(r => r, _ => new MeshPiece());
        var parts = body.parts.ToDictionary(p => p.name);
        // Part sizes are full extents, while tubes and ellipsoids take radii, hence the halving.
        Vector3 Half(string part) => new Vector3(parts[part].size[0], parts[part].size[1], parts[part].size[2]) * 0.5f;
        // Small features get half the segments with a floor that keeps them solid: 24 segments
        // give 12 and 6 rings, 8 segments give 6 and 4.
        int small = Math.Max(6, segments / 2), rings = Math.Max(4, segments / 4);
        MeshPiece feathers = pieces["Feathers"];

        // The body runs tail to breast along +Z, the back rising a little towards the tail.
        int hips = joint("Hips");
        Vector3 centre = at("Hips") + new Vector3(0f, parts["Hips"].meshOffset[1], 0f);
        Vector3 half = Half("Hips");
        float back = centre.Z - half.Z, front = centre.Z + half.Z;
        var trunk = new List<Station>();
        // The steps crowd towards both ends, where the outline curves fastest.
        foreach (float t in (float[])[0f, 0.04f, 0.12f, 0.25f, 0.4f, 0.55f, 0.7f, 0.82f, 0.91f, 0.97f, 1f])
        {
            float edge = MathF.Abs(2f * t - 1f);
            // A rounded-box profile: the middle (t = 0.5) gets 1, t = 0.04 already gets about 0.6,
            // and the ends would get 0 but are held at 0.1, leaving a small ring for the cap to
            // close.
            float p = MathF.Max(0.1f, MathF.Cbrt(1f - edge * edge * edge));
            // The breast is fuller than the rump.
            float full = Lerp(0.85f, 1.05f, t);
            // The centre line slopes from 0.35 of the half height above the middle at the tail to
            // 0.1 below it at the breast.
            trunk.Add(new Station(new Vector3(0f, centre.Y + (1f - t) * half.Y * 0.35f - t * half.Y * 0.1f, Lerp(back, front, t)), half.X * p * full, half.Y * p * full, t, hips));
        }
        feathers.Tube(trunk, Vector3.UnitX, Vector3.UnitY, segments, capStart: true, capEnd: true);

        // The neck: from the top of the breast up into the head.
        int neckBone = joint("Neck"), headBone = joint("Head");
        Vector3 neck = at("Neck"), head = at("Head") + new Vector3(0f, parts["Head"].meshOffset[1], parts["Head"].meshOffset[2]);
        Vector3 headHalf = Half("Head");
        Vector3 from = neck + new Vector3(0f, -0.03f, -0.02f), to = head + new Vector3(0f, -0.01f, -0.01f);
        var throat = new List<Station>();
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f;
            // The two cases meet at t = 0.5 with the full weight on the neck bone, so the skin
            // does not jump where the bone pair changes.
            float r = Lerp(Half("Neck").X * 1.3f, headHalf.X * 0.75f, t);
            (int j0, int j1, float w1) = t < 0.5f ? (hips, neckBone, SmoothStep(0f, 0.5f, t)) : (neckBone, headBone, SmoothStep(0.5f, 1f, t));
            throat.Add(new Station(Vector3.Lerp(from, to, t), r, r * 1.1f, t, j0, j1, w1));
        }
        // Neither end is capped, so the trunk and the head ellipsoid have to cover the openings.
        feathers.Tube(throat, Vector3.UnitX, Vector3.UnitZ, segments, capStart: false, capEnd: false);
        feathers.Ellipsoid(head, headHalf * new Vector3(0.9f, 0.9f, 0.95f), segments, Math.Max(4, segments / 2), headBone);

        // Beak, comb on the crown, wattles under the beak, eyes on the sides.
        Vector3 beak = head + new Vector3(0f, -0.005f, headHalf.Z * 0.8f);
        // The base sits at 0.8 of the head's half depth, inside the head ellipsoid's 0.95, so no
        // gap shows at the root.
        pieces["Beak"].Tube([new Station(beak, headHalf.X * 0.42f, headHalf.Y * 0.32f, 0f, headBone),
            new Station(beak + new Vector3(0f, -0.006f, 0.022f), headHalf.X * 0.22f, headHalf.Y * 0.16f, 0.6f, headBone),
            new Station(beak + new Vector3(0f, -0.012f, 0.04f), 0.002f, 0.002f, 1f, headBone)],
            Vector3.UnitX, Vector3.UnitY, small, capStart: true, capEnd: true);
        for (int i = 0; i < 4; i++)
        {
            float z = head.Z - headHalf.Z * 0.45f + i * headHalf.Z * 0.4f;
            // The two middle lobes stand taller, giving the comb an arched crest.
            float tall = i is 1 or 2 ? 0.022f : 0.016f;
            pieces["Comb"].Ellipsoid(new Vector3(0f, head.Y + headHalf.Y * 0.8f, z), new Vector3(0.007f, tall, 0.016f), small, rings, headBone);
        }
        foreach (float side in (float[])[-1f, 1f])
        {
            pieces["Comb"].Ellipsoid(beak + new Vector3(side * 0.008f, -0.03f, -0.006f), new Vector3(0.007f, 0.016f, 0.01f), small, rings, headBone);
            // At this height and depth the head's surface lies about 0.83 of the half width out,
            // so an eye centred at 0.82 shows roughly its outer half.
            pieces["Eyes"].Ellipsoid(head + new Vector3(side * headHalf.X * 0.82f, headHalf.Y * 0.2f, headHalf.Z * 0.3f), new Vector3(0.007f, 0.009f, 0.009f), small, rings, headBone);
        }

        // Folded wings along the sides.
        foreach (string side in (string[])["Left", "Right"])
        {
            Vector3 wing = at(side + "Wing") + new Vector3(0f, parts[side + "Wing"].meshOffset[1], parts[side + "Wing"].meshOffset[2]);
            feathers.Ellipsoid(wing, Half(side + "Wing") * new Vector3(0.9f, 1f, 1f), segments, Math.Max(4, segments / 2), joint(side + "Wing"));
        }

        // The tail: three flat feathers fanning up and back.
        int tailBone = joint("Tail");
        Vector3 tail = at("Tail");
        Vector3 tailHalf = Half("Tail");
        foreach (float x in (float[])[-1f, 0f, 1f])
        {
            Vector3 root = tail + new Vector3(x * 0.022f, -0.02f, 0.03f);
            // The outer feathers spread wider at the tip than at the root and end 0.03 lower than
            // the middle one.
            Vector3 tip = tail + new Vector3(x * 0.04f, tailHalf.Y * 1.5f - MathF.Abs(x) * 0.03f, -tailHalf.Z * 1.2f);
            // Pushing the middle ring back bows the feather instead of leaving it straight.
            Vector3 mid = Vector3.Lerp(root, tip, 0.5f) + new Vector3(0f, 0f, -0.02f);
            pieces["Feathers"].Tube([new Station(root, 0.018f, 0.03f, 0f, tailBone), new Station(mid, 0.014f, tailHalf.Z * 0.5f, 0.5f, tailBone),
                new Station(tip, 0.004f, 0.01f, 1f, tailBone)], Vector3.UnitX, Vector3.Normalize(new Vector3(0f, -0.5f, 1f)), small, capStart: true, capEnd: true);
        }

        foreach (string side in (string[])["Left", "Right"])
            Leg(pieces, side, joint, at, parts, segments, small);
        return pieces;
    }

    private static void Leg(Dictionary<string, MeshPiece> pieces, string side, Func<string, int> joint, Func<string, Vector3> at,
        Dictionary<string, BodyPartDefinition> parts, int segments, int small)
    {
        // There is no separate foot bone here: the toes follow the shin.
        int upper = joint(side + "Leg"), lower = joint(side + "Shin");
        Vector3 hip = at(side + "Leg"), knee = at(side + "Shin");
        float thigh = parts[side + "Leg"].size[0];
        // A feathered drumstick under the body, then the bare yellow shank.
        pieces["Feathers"].Ellipsoid(hip + new Vector3(0f, -0.005f, 0f), new Vector3(thigh * 1.1f, thigh * 1.5f, thigh * 1.25f), segments, Math.Max(4, segments / 2), upper);
        float shank = parts[side + "Shin"].size[0] * 0.6f;
        const float ground = 0.012f;
        // The first ring starts inside the drumstick, which reaches 1.5 thighs down against 1
        // here. Weight passes to the shin through 0.3 and 0.5 at the knee, and below it the shank
        // drops straight down.
        pieces["Legs"].Tube([
            new Station(hip + new Vector3(0f, -thigh, 0f), shank, shank, 0f, upper),
            new Station(knee + new Vector3(0f, 0.015f, 0f), shank, shank, 0.3f, upper, lower, 0.3f),
            new Station(knee, shank, shank, 0.4f, upper, lower, 0.5f),
            new Station(knee with { Y = ground + 0.02f }, shank * 0.9f, shank * 0.9f, 0.9f, lower),
            new Station(knee with { Y = ground }, shank * 0.9f, shank * 0.9f, 1f, lower)],
            Vector3.UnitX, Vector3.UnitZ, small, capStart: true, capEnd: true);
        // Three toes forward and one back.
        Vector3 foot = knee with { Y = ground };
        foreach (Vector3 reach in (Vector3[])[new(-0.028f, 0f, 0.055f), new(0f, 0f, 0.065f), new(0.028f, 0f, 0.055f), new(0f, 0f, -0.035f)])
        {
            // The cross product gives the toe's sideways axis, so each reach needs a horizontal
            // part; a zero or vertical one would normalise to NaN.
            pieces["Legs"].Tube([new Station(foot, shank * 0.7f, shank * 0.5f, 0f, lower), new Station(foot + reach, shank * 0.35f, shank * 0.3f, 1f, lower)],
                Vector3.UnitY, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, reach)), Math.Max(4, small / 2), capStart: true, capEnd: true);
        }
    }
}
