/*
 * Starts a passer's flight in Execute rather than Enter, so a standing passer's obstacle can go
 * off one call before its agent comes on, then ends the walk-off on arrival.
 */
namespace Jianghu.Game.Town;

/// <summary>Runs to the nearest exit and is hidden or recycled there.</summary>
public sealed class Passers_Escape : NPC_StateBase
{
    public bool canUpdate;

    private bool _first;

    public override void Enter(NPC target)
    {
        var p = (Passers)target;
        p.RunAnimation();
        if (p.agent != null) p.agent.stoppingDistance = 0.5f;
        canUpdate = true;
        _first = true;
    }

    public override void Execute(NPC target)
    {
        var p = (Passers)target;
        if (!canUpdate || p.agent == null) return;
        if (_first)
        {
            _first = false;
            if (p.obstacle != null && p.obstacle.enabled)
            {
                // Only the obstacle goes off here; the next call that finds the agent disabled
                // starts the run.
                p.obstacle.enabled = false;
                return;
            }
            Run(p);
            return;
        }
        if (!p.agent.enabled)
        {
            Run(p);
            return;
        }
        if (!p.remain_Stop_Dis()) return;
        // A destination equal to the passer's own position is not taken as the exit: it is set
        // again and canUpdate stays true, so the arrival test repeats.
        if (p.agent.destination != p.transform.position)
        {
            // Without a group and manager above, the passer stays where it arrived.
            canUpdate = false;
            p.EndWalkOff(needsGrandparent: true);
        }
        else
        {
            p.SetDestination(1);
        }
    }

    public override void Exit(NPC target) => canUpdate = false;

    private static void Run(Passers p)
    {
        if (!p.agent!.enabled) p.agent.enabled = true;
        p.GetNextWalkPoint(2);
        p.SetDestination(1);
    }
}
