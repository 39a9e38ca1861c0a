namespace Jianghu.Game.Town;

/// <summary>Walks to a random exit and is hidden or recycled there.</summary>
public sealed class Passers_Leave : NPC_StateBase
{
    public bool canUpdate;

    public override void Enter(NPC target)
    {
        var p = (Passers)target;
        p.GetNextWalkPoint(1);
        p.walkAnimations();
        p.SetDestination(1);
        canUpdate = true;
    }

    public override void Execute(NPC target)
    {
        var p = (Passers)target;
        if (!canUpdate || !p.remain_Stop_Dis()) return;
        // Without a group object above, the passer stays where it arrived.
        canUpdate = false;
        p.EndWalkOff(needsGrandparent: false);
    }
}
