using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Packages.Building;

/// <summary>One saved piece: identifier, name, position and Euler angles, each number in hundredths.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Stored JSON keys")]
public sealed class PieceRecord
{
    public string _I = "";
    public string _N = "";
    public HundredthsVector _P;
    public HundredthsVector _R;

    public static PieceRecord Of(BuildPiece piece) => new()
    {
        _I = piece.Identifier,
        _N = piece.Name,
        _P = HundredthsVector.Of(piece.transform.position),
        _R = HundredthsVector.Of(piece.transform.eulerAngles),
    };
}

/// <summary>A vector stored as whole hundredths (3.14159 is kept as 314).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Stored JSON keys")]
public struct HundredthsVector
{
    public int x;
    public int y;
    public int z;

    public static HundredthsVector Of(Vector3 v) => new() { x = Store(v.X), y = Store(v.Y), z = Store(v.Z) };

    public readonly Vector3 ToVector3() => new(x / 100f, y / 100f, z / 100f);

    /// <summary>The value rounded to two decimals, times 100.</summary>
    public static int Store(float value) => (int)Math.Round(value * 100.0);
}

/// <summary>A scene's saved layout.</summary>
public sealed class LayoutRecord
{
    public List<PieceRecord> Data = [];
}

/// <summary>One home-base record on the server: its id and its JSON text.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Stored JSON keys")]
public sealed class SceneData
{
    public string jidiid = "";
    public string jidiinfo = "";
}
