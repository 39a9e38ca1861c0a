using System.Globalization;
using System.Numerics;

namespace Jianghu.Game.Core;

/// <summary>A position or angle as stored in local records (the engine's vector type is not stored).</summary>
[Serializable]
public struct Vector3F
{
    public float x;
    public float y;
    public float z;

    public Vector3F(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3F(Vector3 value)
        : this(value.X, value.Y, value.Z)
    {
    }

    public readonly Vector3 ToVector3() => new(x, y, z);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{{ {x} , {y} , {z} }}");
}
