/*
 * Turns the arrival flag into the start of training and clears it, so one arrival gives one true
 * answer.
 */
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Engine.Navigation;

namespace Jianghu.Game.School.Graph;

/// <summary>Arrived at its dummy: the training spell starts and it stops giving way.</summary>
public class vTudiCheckArriveMuZhuang : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckArriveMuZhuang";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        bool arrived = tudi.isArrive;
        NavMeshAgent? agent = tudi.GetComponent<NavMeshAgent>();
        if (agent != null && !agent.isOnNavMesh) fsmBehaviour.messageReceiver?.Send("MuZhuang", "MuZhuang");
        if (!arrived) return false;
        // A dummy destroyed during the walk sets isArrive and clears mTarget; the answer is still
        // true, but no training time is set.
        if (tudi.mTarget != null)
        {
            tudi.ani?.Play("Train_Ready");
            tudi.myTime = TudiNodes.TrainTime(tudi);
        }
        tudi.isArrive = false;
        if (agent != null)
        {
            // Kept so that vTudiSetMuZhuang can restore it when training ends.
            tudi.navPriority = agent.avoidancePriority;
            agent.avoidancePriority = 0;
        }
        return true;
    }
}
