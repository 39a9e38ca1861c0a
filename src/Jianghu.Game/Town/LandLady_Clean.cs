/*
 * Runs one cleaning chore in two phases told apart by isUpdate: the walk to a random child of
 * cleanParent, then the work there. Enter draws the spot and the working time, but Execute counts
 * that time down only after arrival, so a long walk does not shorten the work. When it runs out,
 * Execute picks the next chore.
 */
using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>Walks to a random cleaning spot and cleans 30 to 180 s, then the desk, trays or another spot.</summary>
public sealed class LandLady_Clean : NPC_StateBase
{
    public float time;

    /// <summary>Working at the spot.</summary>
    public bool isUpdate;

    public int index;

    public override void Enter(NPC target)
    {
        var l = (LandLady)target;
        isUpdate = false;
        // Without spots index is 0, for which Point logs a warning and returns null, so no
        // destination is set.
        index = l.cleanParent != null && l.cleanParent.childCount > 0 ? Random.Range(0, l.cleanParent.childCount) : 0;
        if (l.Point(l.cleanParent, index, "cleaning") is { } spot) l.agent?.SetDestination(spot.position);
        l.PlayAnimation("Walk");
        time = Random.Range(30f, 180f);
    }

    public override void Execute(NPC target)
    {
        var l = (LandLady)target;
        if (!isUpdate)
        {
            if (l.agent == null || l.cleanParent == null || index >= l.cleanParent.childCount) return;
            if (!NPC.PathReady(l.agent, l.cleanParent.GetChild(index).position)) return;
            if (l.agent.remainingDistance < 0.5f) l.FaceFlat(l.cleanParent.GetChild(index).position);
            if (l.agent.remainingDistance <= l.agent.stoppingDistance) isUpdate = true;
            return;
        }
        time -= Time.deltaTime;
        if (time > 0f) return;
        // Of the draws 0 to 100, 91 to 100 call Enter directly, which redraws spot and time
        // without going through ChangeState.
        int r = LandLady.Draw();
        if (r <= 45) l.ChangeState(LandLady_States.cash);
        else if (r <= 90) l.ChangeState(LandLady_States.tray);
        else Enter(target);
    }
}
