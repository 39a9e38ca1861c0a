using System.Numerics;

namespace Jianghu.Engine.Packages.Tween;

/// <summary>The arithmetic a tweened value type needs: interpolation, and sums for relative and incremental tweens.</summary>
public sealed class TweenOps<T>
{
    /// <summary>Creates the operations for one value type.</summary>
    public TweenOps(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract, Func<T, int, T> times)
    {
        Lerp = lerp;
        Add = add;
        Subtract = subtract;
        Times = times;
    }

    /// <summary>Unclamped interpolation, so overshooting curves overshoot.</summary>
    public Func<T, T, float, T> Lerp { get; }

    /// <summary>a + b.</summary>
    public Func<T, T, T> Add { get; }

    /// <summary>a - b.</summary>
    public Func<T, T, T> Subtract { get; }

    /// <summary>a * n.</summary>
    public Func<T, int, T> Times { get; }
}

/// <summary>Operations for the value types the engine tweens.</summary>
public static class TweenOps
{
    /// <summary>Floats.</summary>
    public static readonly TweenOps<float> Float = new(
        (a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, (a, n) => a * n);

    /// <summary>Whole numbers, rounded to the nearest.</summary>
    public static readonly TweenOps<int> Int = new(
        (a, b, t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero), (a, b) => a + b, (a, b) => a - b, (a, n) => a * n);

    /// <summary>2-vectors.</summary>
    public static readonly TweenOps<Vector2> Vector2 = new(
        (a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, (a, n) => a * n);

    /// <summary>3-vectors.</summary>
    public static readonly TweenOps<Vector3> Vector3 = new(
        (a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, (a, n) => a * n);

    /// <summary>4-vectors.</summary>
    public static readonly TweenOps<Vector4> Vector4 = new(
        (a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, (a, n) => a * n);

    /// <summary>Rotations, by spherical interpolation; sums compose rotations.</summary>
    public static readonly TweenOps<Quaternion> Quaternion = new(
        (a, b, t) => System.Numerics.Quaternion.Slerp(a, b, t),
        (a, b) => b * a,
        (a, b) => System.Numerics.Quaternion.Inverse(b) * a,
        (a, n) =>
        {
            var r = System.Numerics.Quaternion.Identity;
            for (int i = 0; i < n; i++) r = a * r;
            return r;
        });
}
