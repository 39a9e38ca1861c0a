/*
 * Runs a tray trip in legs: walk to point 0, wait, walk to a drawn point, wait, then choose the
 * next chore. Execute tells walking from waiting by time, which is above zero only during a wait,
 * and the first leg from the second by index. Enter resets both, so a new trip begins at point 0.
 */
using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>Carries a tray from point 0 to a random table and back to the chores.</summary>
public sealed class LandLady_Tray : NPC_StateBase
{
    public int index;

    /// <summary>Seconds left of the wait at a tray point; 0 while walking.</summary>
    public float time;

    public bool isUpdate;

    public override void Enter(NPC target)
    {
        var l = (LandLady)target;
        index = 0;
        time = 0f;
        if (l.Point(l.trayParent, 0, "tray") is { } start) l.agent?.SetDestination(start.position);
        l.PlayAnimation("Walk");
        isUpdate = true;
    }

    public override void Execute(NPC target)
    {
        var l = (LandLady)target;
        if (!isUpdate || l.agent == null || l.trayParent == null || l.trayParent.childCount == 0) return;
        if (time <= 0f)
        {
            if (!NPC.PathReady(l.agent, l.trayParent.GetChild(index).position)) return;
            if (l.agent.remainingDistance < 0.5f) l.FaceFlat(l.trayParent.GetChild(index).position);
            if (l.agent.remainingDistance <= l.agent.stoppingDistance) time = LandLady.TrayWait;
            return;
        }
        time -= Time.deltaTime;
        if (time > 0f) return;
        time = 0f;
        if (index == 0)
        {
            // The draw can give 0 again: with 4 points it yields 0 to 3, and a 0 means another
            // wait at the start, then a new draw.
            index = Random.Range(0, l.trayParent.childCount);
            l.agent.SetDestination(l.trayParent.GetChild(index).position);
            l.PlayAnimation("Walk");
            return;
        }
        l.PlayAnimation("StanIdle");
        // 0 to 20 starts another trip, 21 to 60 cleans and 61 to 100 goes to the desk.
        int r = LandLady.Draw();
        if (r <= 20) Enter(target);
        else if (r > 60) l.ChangeState(LandLady_States.cash);
        else l.ChangeState(LandLady_States.clean);
    }
}
