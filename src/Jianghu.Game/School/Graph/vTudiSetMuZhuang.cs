/*
 * Cleans up after training by comparing the graph's current and last state.
 */
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Engine.Navigation;

namespace Jianghu.Game.School.Graph;

/// <summary>End of training: the dummy is free again and the training animation ends.</summary>
public class vTudiSetMuZhuang : AiStateAction
{
    public override string categoryName => "MyCustomActions/";

    public override string defaultName => "vTudiSetMuZhuang";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return;
        // In these states training still goes on or a talk has interrupted it, so the claim is
        // kept.
        if (fsmBehaviour.currentStateName is "DoHit_Ready" or "DoHit" or "Talk_Stand") return;
        if (fsmBehaviour.lastStateName is not ("Train" or "DoHit_Ready" or "DoHit")) return;
        // mTarget itself stays set; MyTudi counts a dummy as claimed only while hadTudi is true.
        if (tudi.mTarget != null) tudi.mTarget.hadTudi = false;
        tudi.SetTrainAnimationExit();
        if (tudi.GetComponent<NavMeshAgent>() is { } agent) agent.avoidancePriority = tudi.navPriority;
    }
}
