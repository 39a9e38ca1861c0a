namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// A component on a trigger zone that makes the zone's floating action buttons (one per item of a pick-up, one
/// for a work spot) through <see cref="ActionRunner.AddActionButton"/>.
/// </summary>
public interface IActionButtonSource
{
    /// <summary>Makes this zone's buttons for <paramref name="trigger"/>, the zone's own trigger.</summary>
    void MakeActionButtons(ActionRunner runner, ActionTrigger trigger);
}
