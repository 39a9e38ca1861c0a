using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Core;

/// <summary>
/// The engine's seedable random source. A program run starts from the clock's tick count; a headless host seeds
/// it with 0 (or a test with InitState), so test runs repeat.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class Random
{
    private static System.Random _source = new(Environment.TickCount);

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float value => Range(0f, 1f);

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>Starts the sequence again from a seed.</summary>
    public static void InitState(int seed) => _source = new System.Random(seed);

    /// <summary>An int from min (included) to max (excluded); min when max is not above min.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _source.Next(minInclusive, maxExclusive);

    /// <summary>A float from min to max, both included (either order).</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        // Draw on a 2^24 grid so both ends can come up.
        float t = _source.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return minInclusive + (maxInclusive - minInclusive) * t;
    }
}
