using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>
/// A move from one state (or from any state, "from": "Any") to another when every condition holds and, with an
/// exit time, once the source passes that normalized time.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AnimatorStateTransition
{
    public string from = "";

    public string to = "";

    public List<AnimatorCondition> conditions = [];

    public bool hasExitTime;

    /// <summary>Normalized time of the source state; below 1 it is checked on every loop.</summary>
    public float exitTime = 1f;

    /// <summary>Cross-fade length: seconds when fixedDuration, else a fraction of the source state's length.</summary>
    public float duration = 0.1f;

    public bool fixedDuration = true;

    /// <summary>Normalized start time of the target state.</summary>
    public float offset;

    /// <summary>An any-state transition may also fire into the state it targets when this is set.</summary>
    public bool canTransitionToSelf;
}
