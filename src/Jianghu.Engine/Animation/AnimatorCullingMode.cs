namespace Jianghu.Engine.Animation;

/// <summary>What an animator does while none of the body's renderers was drawn in the last frame.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Poses the body every frame, seen or not.</summary>
    AlwaysAnimate = 0,

    /// <summary>Keeps time, transitions, events and root motion, but leaves the pose until the body is seen.</summary>
    CullUpdateTransforms = 1,

    /// <summary>Stops altogether until the body is seen.</summary>
    CullCompletely = 2,
}
