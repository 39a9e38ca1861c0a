using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// An interaction zone (a pick-up point, a work spot, a door): the player's <see cref="ActionRunner"/> shows a
/// floating button while the player stands in it and runs the zone's action when it is pressed.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class ActionTrigger : Component
{
    /// <summary>What the action is; "Items" pick-ups run through their item buttons instead.</summary>
    public string actionName = "";

    public ActionInputType inputType = ActionInputType.ButtonPress;

    /// <summary>Seconds the button must be held (timed hold).</summary>
    public float holdTime = 1f;

    /// <summary>Seconds between the two presses of a double press.</summary>
    public float doublePressTime = 0.5f;

    /// <summary>Animator state the player plays on layer 0 when the action runs; empty for none.</summary>
    public string playAnimation = "";

    /// <summary>Seconds from the action's start to its end-of-animation event.</summary>
    public float animationTime = 1f;

    /// <summary>Seconds before a used-up zone (an emptied pick-up) is destroyed.</summary>
    public float destroyDelay;

    /// <summary>The player walked in (the player's object is passed).</summary>
    public BoundEvent<GameObject> OnPlayerEnter = new();

    /// <summary>The player walked out.</summary>
    public BoundEvent<GameObject> OnPlayerExit = new();

    /// <summary>The zone stopped being usable for the player (left, or used up).</summary>
    public BoundEvent OnInvalidate = new();

    /// <summary>The action was started by its input.</summary>
    public BoundEvent OnPressActionInput = new();

    /// <summary>A timed hold was held to its end.</summary>
    public BoundEvent OnFinishActionInput = new();

    /// <summary>The action's animation time is over.</summary>
    public BoundEvent OnEndAnimation = new();

    protected override void Awake()
    {
        OnPlayerEnter.owner = this;
        OnPlayerExit.owner = this;
        OnInvalidate.owner = this;
        OnPressActionInput.owner = this;
        OnFinishActionInput.owner = this;
        OnEndAnimation.owner = this;
    }
}
