/*
 * Covers one leg per entry: Enter picks a point and sets off, Execute waits for arrival and draws
 * the next state, choosing walk again for another leg.
 */
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>Walks to a random walk point; on arrival goes idle (5 %), leaves, or walks on.</summary>
public sealed class Passers_Walk : NPC_StateBase
{
    public bool canUpdate;

    public override void Enter(NPC target)
    {
        var p = (Passers)target;
        p.GetNextWalkPoint(0);
        p.walkAnimations();
        p.SetDestination(1);
        if (p.ani != null)
        {
            // Clears reaction bools that an interrupted collision or hit may have left set.
            p.ani.SetBool("TouchToWalk", false);
            p.ani.SetBool("ToHit", false);
            p.ani.SetBool("Run", false);
        }
        canUpdate = true;
    }

    public override void Execute(NPC target)
    {
        var p = (Passers)target;
        if (!canUpdate || !p.remain_Stop_Dis()) return;
        // With walkToLeave_Probability at 0.1, a draw of 0.03 idles, 0.07 leaves and 0.5 walks on;
        // at 2, each draw from 0.05 up leaves.
        float r = Random.Range(0f, 0.99999f);
        if (r < 0.05f) p.ChangeState(Passers_States.idle);
        else if (r < p.walkToLeave_Probability) p.ChangeState(Passers_States.Leave);
        else p.ChangeState(Passers_States.walk);
    }

    public override void Exit(NPC target) => canUpdate = false;
}
