/*
 * Computes each pixel of a region's texture from its position alone, with no drawing surface.
 * Paint turns the pixel into u and v, picks the region's function for a colour, adds grain and
 * stores RGBA bytes. The region functions test their features in order and mostly return at the
 * first match, so an earlier test paints over a later one. The only randomness is Hash, seeded by
 * the palette, so the same input gives the same texture.
 */
using System.Numerics;

namespace Jianghu.ModelGen;

/// <summary>Paints a region's texture for a palette in the region's own texture space (u round the body from
/// the back through the front at 0.5, v from the top of the region down): faces, collars, sashes, cuffs, leg
/// wraps, soles and hair strands over a faint cloth weave.</summary>
internal static class RegionPainter
{
    public static byte[] Paint(string region, Palette p, int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Samples at pixel centres, so u and v stay strictly between 0 and 1: at size 64
                // the first is 0.5 / 64, about 0.008.
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                Vector3 c = region switch
                {
                    "Head" => Head(p, u, v),
                    "Hair" => Hair(p, u, v, x),
                    "Torso" => Torso(p, u, v),
                    "Arms" => Arm(p, u, v),
                    "Hands" => Shade(p.Skin, 1f - 0.12f * Smooth(0.7f, 1f, v)),
                    "Legs" => Leg(p, u, v),
                    "Feet" => Foot(p, u, v),
                    _ => Vector3.One,
                };
                // Grain of up to 3% either way, one value for all three channels so the hue holds.
                c *= 1f + (Hash(x, y, p.Seed) - 0.5f) * 0.06f;
                int i = (y * size + x) * 4;
                rgba[i] = ToByte(c.X);
                rgba[i + 1] = ToByte(c.Y);
                rgba[i + 2] = ToByte(c.Z);
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    private static Vector3 Head(Palette p, float u, float v)
    {
        Vector3 c = p.Skin;
        float du = u - 0.5f;
        if (v < 0.3f)
            return p.Hair;
        // Eyes: dark almonds with a light rim; brows above; a nose shadow; the mouth.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Inside the ellipse e is below 1. The eyes centre on u 0.45 and 0.55; e under 0.45 is
            // the dark middle and the rest the light rim.
            float ex = (du - side * 0.05f) / 0.024f, ey = (v - 0.49f) / 0.012f;
            float e = ex * ex + ey * ey;
            if (e < 1f)
                return e < 0.45f ? new Vector3(0.08f, 0.06f, 0.05f) : new Vector3(0.92f, 0.9f, 0.86f);
            // The brow's centre line moves up by 0.006 towards both ends, so it is lowest in the
            // middle.
            float bx = (du - side * 0.05f) / 0.03f, by = (v - 0.455f + 0.006f * MathF.Abs(bx)) / 0.006f;
            if (bx * bx + by * by < 1f)
                return p.Beard ? Shade(p.Hair, 0.9f) : Shade(p.Hair, 1.1f);
        }
        if (MathF.Abs(du) < 0.012f && v > 0.5f && v < 0.56f)
            c = Shade(c, 0.88f);
        if (MathF.Abs(du) < 0.028f && MathF.Abs(v - 0.615f) < 0.006f)
            c = new Vector3(0.55f, 0.25f, 0.22f);
        // The beard narrows from a half-width of 0.13 at v 0.6 to 0.09 at 0.8. It comes after the
        // mouth, so it must leave a gap there, slightly taller than the lips.
        if (p.Beard && v > 0.6f && MathF.Abs(du) < 0.13f - (v - 0.6f) * 0.2f && !(MathF.Abs(du) < 0.028f && MathF.Abs(v - 0.615f) < 0.01f))
            c = Shade(p.Hair, 0.95f + 0.1f * MathF.Sin(u * 300f));
        // Ears on the sides, cheeks a little warm.
        if (MathF.Abs(MathF.Abs(du) - 0.25f) < 0.03f && MathF.Abs(v - 0.5f) < 0.06f)
            c = Shade(c, 0.9f);
        else if (MathF.Abs(MathF.Abs(du) - 0.075f) < 0.03f && MathF.Abs(v - 0.56f) < 0.03f)
            c = Vector3.Lerp(c, new Vector3(0.9f, 0.55f, 0.5f), 0.15f);
        return c;
    }

    /// <summary>
    /// The hash uses the column only, so a strand keeps its tone all the way down; the factor stays
    /// between 0.85 and 1.15.
    /// </summary>
    private static Vector3 Hair(Palette p, float u, float v, int x) =>
        Shade(p.Hair, 0.85f + 0.3f * Hash(x, 0, p.Seed) * (0.6f + 0.4f * MathF.Sin(v * 9f + u * 40f)));

    private static Vector3 Torso(Palette p, float u, float v)
    {
        float du = u - 0.5f;
        if (v < 0.09f)
            return p.Skin;
        // The crossed collar: the right lapel lies over the left, from the neck down to the sash.
        float lapel = -0.07f + (v - 0.1f) * 0.25f;
        // The opening narrows downwards: at v 0.2 it reaches 0.043 either side of the middle, and
        // by 0.36 it has closed.
        bool inV = v < 0.36f && MathF.Abs(du) < 0.07f - (v - 0.1f) * 0.27f && du > lapel;
        if (v < 0.36f && MathF.Abs(du - lapel) < 0.016f)
            return p.Trim;
        // Only palettes with sleeves shorter than 0.9 show bare skin here; the others fall through
        // to trim or robe.
        if (inV && p.Sleeve < 0.9f)
            return p.Skin;
        if (v < 0.13f)
            return p.Trim;
        if (v > 0.73f && v < 0.82f)
            return Shade(p.Sash, 1f - 0.08f * MathF.Abs(MathF.Sin(u * 60f)));
        // Below the sash the robe's skirt is tinted 35% towards the trousers.
        Vector3 c = v > 0.82f ? Vector3.Lerp(p.Robe, p.Trousers, 0.35f) : p.Robe;
        return Shade(c, Fold(u, 6f));
    }

    private static Vector3 Arm(Palette p, float u, float v)
    {
        // A sleeve of 1 never shows skin, as v stays below 1. At 0.45 the robe ends at 0.38 and
        // trim fills the rest.
        if (v > p.Sleeve)
            return p.Skin;
        if (v > p.Sleeve - 0.07f)
            return p.Trim;
        return Shade(p.Robe, Fold(u, 3f) * (1f - 0.1f * v));
    }

    private static Vector3 Leg(Palette p, float u, float v)
    {
        if (v > 0.6f)
        {
            // Fourteen bands over the full height, slanted by u; the whole number of turns in u
            // makes them meet at the seam.
            float wrap = MathF.Sin((v * 14f + u * 2f) * MathF.PI * 2f);
            return Shade(p.Wraps, 0.92f + 0.08f * wrap);
        }
        return Shade(p.Trousers, Fold(u, 4f));
    }

    private static Vector3 Foot(Palette p, float u, float v)
    {
        // The sole lies round the seam at the back of the ring, so it takes both ends of u.
        if (u < 0.14f || u > 0.86f)
            return new Vector3(0.78f, 0.75f, 0.7f);
        return Shade(p.Shoes, 1f + 0.1f * Smooth(0.6f, 1f, v));
    }

    /// <summary>
    /// Darkens by at most 5%. Count should be whole, or the folds break at the seam.
    /// </summary>
    private static float Fold(float u, float count) => 1f - 0.05f * (0.5f + 0.5f * MathF.Sin(u * count * MathF.PI * 2f));

    private static Vector3 Shade(Vector3 c, float k) => c * k;

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Hash(int x, int y, int seed)
    {
        // Relies on integer overflow wrapping round; the result is spread over 0 to 1.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665) ^ 0x5bd1e995;
        h = (h ^ (h >> 13)) * 1274126177;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>
    /// Shading and grain can push a channel past 1, so it is clamped before the cast: 1.02 becomes
    /// 255, not 4.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);
}
