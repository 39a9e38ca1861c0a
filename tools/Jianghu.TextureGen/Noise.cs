namespace Jianghu.TextureGen;

/// <summary>Seeded value noise that tiles over a period, summed in octaves.</summary>
internal sealed class Noise(int seed)
{
    public float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth noise 0..1 at (x, y) with cells of the size, repeating every period cells.</summary>
    public float Value(float x, float y, float cell, int period)
    {
        float fx = x / cell, fy = y / cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float a = Cell(x0, y0, period), b = Cell(x0 + 1, y0, period);
        float c = Cell(x0, y0 + 1, period), d = Cell(x0 + 1, y0 + 1, period);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Octaves of <see cref="Value"/> over a square picture of the size, 0..1.</summary>
    public float Fractal(float x, float y, int size, float cell, int octaves = 4)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            int period = Math.Max(1, (int)(size / cell));
            sum += Value(x, y, cell, period) * weight;
            total += weight;
            weight *= 0.5f;
            cell /= 2f;
        }
        return sum / total;
    }

    private float Cell(int x, int y, int period) => Hash(((x % period) + period) % period, ((y % period) + period) % period);

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
