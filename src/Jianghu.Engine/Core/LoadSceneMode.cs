namespace Jianghu.Engine.Core;

/// <summary>Whether a scene load replaces the loaded scenes or adds to them.</summary>
public enum LoadSceneMode
{
    /// <summary>Destroys every object not kept, then loads the scene as the active one.</summary>
    Single = 0,

    /// <summary>Adds the scene's objects; the active scene stays.</summary>
    Additive = 1,
}
