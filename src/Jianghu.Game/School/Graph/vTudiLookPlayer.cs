/*
 * Starts a 0.2 second turn at the apprentice's own height, so it does not tilt; without a player
 * nothing happens.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Turns to the player.</summary>
public class vTudiLookPlayer : AiStateAction
{
    public override string categoryName => "MyCustomActions/";

    public override string defaultName => "vTudiLookPlayer";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType)
    {
        TudiNodes.LookAtPlayer(fsmBehaviour);
    }
}
