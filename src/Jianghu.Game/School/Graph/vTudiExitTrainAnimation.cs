/*
 * Sets the animator's PunchNum to -1, then starts the turn to the player, which is skipped when no
 * player exists. The dummy's claim is not touched here.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Leaves the training animation and turns to the player.</summary>
public class vTudiExitTrainAnimation : AiStateAction
{
    public override string categoryName => "MyCustomActions/";

    public override string defaultName => "vTudiExitTrainAnimation";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return;
        tudi.SetTrainAnimationExit();
        TudiNodes.LookAtPlayer(fsmBehaviour);
    }
}
