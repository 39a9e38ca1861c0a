namespace Jianghu.Engine.Packages.Building;

/// <summary>Where a piece stands in its life: a preview follows the pointer, a placed piece is part of the layout.</summary>
public enum BuildPieceState
{
    NONE = 0,
    PREVIEW = 1,
    EDIT = 2,
    REMOVE = 3,
    PLACED = 4,
}
