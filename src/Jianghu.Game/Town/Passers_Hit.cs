using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>Reels from a blow for 1 s, then flees.</summary>
public sealed class Passers_Hit : NPC_StateBase
{
    public bool canUpdate;

    public float aniTime;

    public override void Enter(NPC target)
    {
        var p = (Passers)target;
        aniTime = 1f;
        canUpdate = true;
        if (p.ani == null) return;
        p.ani.speed = 1f;
        p.ani.SetFloat("Hit", p.DirectionValue());
        p.ani.SetBool("ToHit", true);
    }

    public override void Execute(NPC target)
    {
        var p = (Passers)target;
        if (!canUpdate) return;
        if (p.agent != null && !p.agent.enabled)
        {
            // Obstacle off in one frame, the agent on in a later one: never both at once.
            if (p.obstacle != null && p.obstacle.enabled) p.obstacle.enabled = false;
            else p.agent.enabled = true;
        }
        aniTime -= Time.deltaTime;
        if (aniTime > 0f) return;
        canUpdate = false;
        p.ani?.SetBool("ToHit", false);
        p.ChangeState(Passers_States.escape);
    }
}
