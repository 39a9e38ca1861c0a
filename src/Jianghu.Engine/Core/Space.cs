namespace Jianghu.Engine.Core;

/// <summary>Whether a translation or rotation is in the object's own axes or the world's.</summary>
public enum Space
{
    /// <summary>World axes.</summary>
    World = 0,

    /// <summary>The object's own axes.</summary>
    Self = 1,
}
