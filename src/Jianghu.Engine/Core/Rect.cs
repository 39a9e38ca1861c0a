using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Jianghu.Engine.Core;

/// <summary>An axis-aligned rectangle: x, y of its minimum corner, width and height.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge (minimum x).</summary>
    public float x;
    /// <summary>Minimum y edge.</summary>
    public float y;
    /// <summary>Width.</summary>
    public float width;
    /// <summary>Height.</summary>
    public float height;

    /// <summary>A rectangle from its minimum corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>A rectangle from its minimum corner and size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>The empty rectangle at the origin.</summary>
    public static Rect zero => new(0, 0, 0, 0);

    /// <summary>Smallest x.</summary>
    public readonly float xMin => MathF.Min(x, x + width);
    /// <summary>Smallest y.</summary>
    public readonly float yMin => MathF.Min(y, y + height);
    /// <summary>Largest x.</summary>
    public readonly float xMax => MathF.Max(x, x + width);
    /// <summary>Largest y.</summary>
    public readonly float yMax => MathF.Max(y, y + height);

    /// <summary>The minimum corner.</summary>
    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.X;
            y = value.Y;
        }
    }

    /// <summary>Width and height.</summary>
    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.X;
            height = value.Y;
        }
    }

    /// <summary>The centre point.</summary>
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    /// <summary>The minimum corner.</summary>
    public readonly Vector2 min => new(xMin, yMin);
    /// <summary>The maximum corner.</summary>
    public readonly Vector2 max => new(xMax, yMax);

    /// <summary>A rectangle from its minimum and maximum corners.</summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>True when the point is inside (minimum edges included, maximum edges excluded).</summary>
    public readonly bool Contains(Vector2 point) => point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    /// <summary>True when the two rectangles share area.</summary>
    public readonly bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
