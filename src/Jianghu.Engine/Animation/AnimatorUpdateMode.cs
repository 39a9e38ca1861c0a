namespace Jianghu.Engine.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    Normal = 0,
    AnimatePhysics = 1,

    /// <summary>Real time: keeps playing while the game's time scale is 0 or slowed.</summary>
    UnscaledTime = 2,
}
