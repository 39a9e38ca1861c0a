namespace Jianghu.Engine.Core;

/// <summary>Where a registered system runs in the frame, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: read the devices.</summary>
    Input = 0,

    /// <summary>Once per fixed step, after the components' FixedUpdate (physics, triggers).</summary>
    FixedStep = 1,

    /// <summary>After Update, routines and delayed calls; before LateUpdate.</summary>
    Animation = 2,

    /// <summary>Right after the components' LateUpdate.</summary>
    AfterLateUpdate = 3,

    /// <summary>After AfterLateUpdate.</summary>
    Tweens = 4,

    /// <summary>With the end-of-frame routines, before destruction.</summary>
    EndOfFrame = 5,

    /// <summary>Last: drawing through the graphics backend (nothing is drawn headless).</summary>
    Draw = 6,
}
