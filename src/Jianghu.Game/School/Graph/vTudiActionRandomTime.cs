/*
 * Sets myTime to a random length between minWanderTime and maxWanderTime; MyTudi.Update counts it
 * down and vTudiCheckTime tests whether it has run out.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Starts a wander spell.</summary>
public class vTudiActionRandomTime : AiStateAction
{
    public override string categoryName => "MyCustomActions/";

    public override string defaultName => "vTudiActionRandomTime";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return;
        tudi.myTime = TudiNodes.WanderTime(tudi);
    }
}
