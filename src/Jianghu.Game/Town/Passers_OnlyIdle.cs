using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>A parked idler: put straight onto a standing point, or parked out of sight below the street while its
/// point is in view, standing until its leave timer runs out (with <see cref="Passers.onlyIdleToLeave"/>); at a
/// talk spot it talks with the group there as an arriving walker does.</summary>
public sealed class Passers_OnlyIdle : NPC_StateBase
{
    /// <summary>Height below which the passer counts as parked.</summary>
    public const float ParkedBelow = -900f;

    public bool canUpdate;

    /// <summary>Seconds to leaving.</summary>
    public float time;

    /// <summary>Seconds a parked passer waits once its point is out of view.</summary>
    public float coolTime;

    private bool _leaving;

    public override void Enter(NPC target)
    {
        var p = (Passers)target;
        p.GetIdlePoint();
        if (p.agent != null) p.agent.enabled = false;
        if (p.obstacle != null) p.obstacle.enabled = true;
        p.transform.position = p.walk_Target;
        // The next idler's free-point test finds this one at its point, even when both are placed in one frame.
        Physics.SyncTransforms();
        p.idleAnimations(p.idleType);
        p.ani?.SetBool("Run", false);
        time = Random.Range(0f, 60f);
        canUpdate = true;
        _leaving = false;
        if (p.checkInCamera(p.transform.position))
        {
            Vector3 at = p.transform.position;
            p.transform.position = new Vector3(at.X, -1000f, at.Z);
            coolTime = Random.Range(10f, 30f);
            // Out of sight below the street it is not animated.
            if (p.ani != null) p.ani.enabled = false;
        }
        else
        {
            Stand(p);
        }
    }

    public override void Exit(NPC target)
    {
        var p = (Passers)target;
        if (p.ani != null) p.ani.enabled = true;
        p.LeaveTalk();
        p.totalTalkNum = 0;
    }

    // On its standing point: at a talk spot it joins the group there, which turns its members to each other.
    private static void Stand(Passers p)
    {
        if (p.ani != null) p.ani.enabled = true;
        if (p.idleType == 3) p.JoinTalk();
    }

    public override void Execute(NPC target)
    {
        var p = (Passers)target;
        if (!canUpdate) return;
        if (p.transform.position.Y <= ParkedBelow)
        {
            if (p.checkInCamera(p.walk_Target)) return;
            coolTime -= Time.deltaTime;
            if (coolTime <= 0f)
            {
                p.transform.position = p.walk_Target;
                Stand(p);
            }
            return;
        }
        // Still walking (the idle pose did not take): played again, but not while its fade is under way, which
        // would restart the fade every frame and leave the passer walking on the spot.
        if (p.ani != null && p.ani.GetCurrentAnimatorStateInfo(0).IsName("Walk") && !p.ani.GetNextAnimatorStateInfo(0).IsName("Idle"))
            p.idleAnimations(p.idleType);
        if (_leaving)
        {
            if (p.agent != null) p.agent.enabled = true;
            canUpdate = false;
            p.ChangeState(Passers_States.Leave);
            return;
        }
        if (p.onlyIdleToLeave)
        {
            time -= Time.deltaTime;
            if (time <= 0f)
            {
                if (p.obstacle != null) p.obstacle.enabled = false;
                p.LeaveTalk();
                _leaving = true;
                return;
            }
        }
        if (p.transform.rotation.X != 0f)
        {
            Transform? spot = p.idle_Target;
            Vector3 forward = spot?.forward ?? p.transform.forward;
            p.FaceFlat((p.idleType == 4 && spot != null ? spot.position : p.transform.position) + forward);
        }
    }
}
