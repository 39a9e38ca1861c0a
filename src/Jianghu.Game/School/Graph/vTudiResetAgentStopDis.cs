/*
 * Puts agentStopDis back on the agent after MyTudi.SetMoveToPlayerGameObject has widened the
 * distance to followStopDis for walking to the player; without an agent it does nothing.
 */
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Engine.Navigation;

namespace Jianghu.Game.School.Graph;

/// <summary>Back to the normal stopping distance.</summary>
public class vTudiResetAgentStopDis : AiStateAction
{
    public override string categoryName => "MyCustomActions/";

    public override string defaultName => "vTudiResetAgentStopDis";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return;
        if (tudi.GetComponent<NavMeshAgent>() is { } agent) agent.stoppingDistance = tudi.agentStopDis;
    }
}
