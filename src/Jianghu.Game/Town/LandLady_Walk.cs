namespace Jianghu.Game.Town;

/// <summary>Walks to the landlady's walk point and stands idle there; not in her state table, so unreachable.</summary>
public sealed class LandLady_Walk : NPC_StateBase
{
    public override void Execute(NPC target)
    {
        var l = (LandLady)target;
        if (l.agent == null || !NPC.PathReady(l.agent, l.walkPoint)) return;
        if (l.agent.remainingDistance < 0.5f) l.FaceFlat(l.walkPoint);
        if (l.agent.remainingDistance <= l.agent.stoppingDistance) l.ChangeState(LandLady_States.idle);
    }
}
