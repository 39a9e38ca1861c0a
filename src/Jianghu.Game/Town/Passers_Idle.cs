using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>Walks to an idle spot, stands there in its group's pose (talking at group-3 spots), then leaves or walks on.</summary>
public sealed class Passers_Idle : NPC_StateBase
{
    public bool isArrive;

    public float time;

    /// <summary>False in the frame between the obstacle going off and the agent coming back.</summary>
    public bool canUpdate;

    public override void Enter(NPC target)
    {
        var p = (Passers)target;
        p.GetIdlePoint();
        p.walkAnimations();
        p.SetDestination(1);
        p.ani?.SetBool("Run", false);
        isArrive = false;
        time = 0f;
        canUpdate = true;
    }

    public override void Execute(NPC target)
    {
        var p = (Passers)target;
        if (!isArrive)
        {
            if (p.agent == null || !p.agent.isActiveAndEnabled) return;
            if (!p.agent.hasPath && !p.agent.pathPending)
            {
                p.ChangeState(Passers_States.walk);
                return;
            }
            if (!p.remain_Stop_Dis()) return;
            isArrive = true;
            p.SetDestination(0);
            p.idleAnimations(p.idleType);
            time = p.GetIdleTime();
            p.agent.enabled = false;
            if (p.obstacle != null) p.obstacle.enabled = true;
            if (p.idleType == 3) p.JoinTalk();
            return;
        }
        if (canUpdate)
        {
            time -= Time.deltaTime;
            if (time > 0f) return;
            if (p.obstacle != null) p.obstacle.enabled = false;
            canUpdate = false;
            return;
        }
        // The frame after the obstacle went off: the agent takes over again.
        if (p.agent != null) p.agent.enabled = true;
        if (p.idleType == 3) p.LeaveTalk();
        p.ChangeState(Random.value > 0.5f ? Passers_States.Leave : Passers_States.walk);
    }

    public override void Exit(NPC target)
    {
        var p = (Passers)target;
        p.LeaveTalk();
        p.totalTalkNum = 0;
    }
}
