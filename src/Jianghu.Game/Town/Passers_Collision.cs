/*
 * Plays a short touch reaction matched to the current animation, then hands the passer back to its
 * previous state; Enter stores the animator speed and the bool it set, and Execute undoes both.
 */
using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>A flinch after a bump: 0.24 s of the touch reaction, then the interrupted state goes on.</summary>
public sealed class Passers_Collision : NPC_StateBase
{
    /// <summary>The animator bool that was set, or empty.</summary>
    public string s = "";

    public float aniTime;

    public bool canUpdate;

    public float speed;

    public override void Enter(NPC target)
    {
        var p = (Passers)target;
        s = "";
        aniTime = 0.24f;
        canUpdate = true;
        // Timer and flag are set before this return, so a passer without an animator still resumes
        // after 0.24 s.
        if (p.ani == null) return;
        speed = p.ani.speed;
        p.ani.speed = 1f;
        if (p.collision_Dir != System.Numerics.Vector3.Zero) p.ani.SetFloat("Touch", p.DirectionValue());
        if (p.ani.GetCurrentAnimatorStateInfo(0).IsName("Walk")) s = "TouchToWalk";
        else if (p.ani.GetCurrentAnimatorStateInfo(0).IsName("Idle")) s = "TouchToIdle";
        if (s.Length > 0) p.ani.SetBool(s, true);
    }

    public override void Execute(NPC target)
    {
        var p = (Passers)target;
        if (!canUpdate) return;
        aniTime -= Time.deltaTime;
        if (aniTime > 0f) return;
        canUpdate = false;
        if (p.ani != null)
        {
            p.ani.speed = speed;
            if (s.Length > 0) p.ani.SetBool(s, false);
        }
        // Without a previous state the passer stays here, inert, since canUpdate is already false.
        if (p.state.pre_state != null) p.ChangeState_NoExit(p.state.pre_state, false);
    }
}
