namespace Jianghu.Engine.Packages.Building;

/// <summary>What the placer does with the pointer.</summary>
public enum BuildMode
{
    NONE = 0,
    PLACE = 1,
    DESTROY = 2,
    EDIT = 3,
}
