using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>Walks to the cash desk and stands there two to five minutes, then cleans or carries trays.</summary>
public sealed class LandLady_Cash : NPC_StateBase
{
    public float time;

    /// <summary>Standing at the desk.</summary>
    public bool isUpdate;

    public override void Enter(NPC target)
    {
        var l = (LandLady)target;
        isUpdate = false;
        if (l.agent != null && l.idlePoint != null)
        {
            // She must come within 0.15 of the desk, closer than a walker's usual stop.
            l.agent.stoppingDistance = 0f;
            l.agent.SetDestination(l.idlePoint.position);
        }
        time = Random.Range(120, 300);
    }

    public override void Execute(NPC target)
    {
        var l = (LandLady)target;
        if (!isUpdate)
        {
            if (l.agent == null || l.idlePoint == null || !NPC.PathReady(l.agent, l.idlePoint.position)) return;
            float left = l.agent.remainingDistance;
            if (left < 0.5f) l.FaceFlat(l.idlePoint.position);
            if (left > 0.15f) return;
            l.agent.Warp(l.idlePoint.position);
            l.agent.stoppingDistance = 0.2f;
            l.agent.SetDestination(l.transform.position);
            Vector3 at = l.transform.position + l.idlePoint.forward;
            l.transform.DOLookAt(new Vector3(at.X, l.transform.position.Y, at.Z), 0.2f);
            isUpdate = true;
            return;
        }
        time -= Time.deltaTime;
        if (time > 0f) return;
        l.ChangeState(LandLady.Draw() <= 50 ? LandLady_States.clean : LandLady_States.tray);
    }
}
