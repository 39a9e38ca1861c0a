/*
 * Reports isLeave and leaves it set, so the answer stays true.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Sent away: kneeling, it then walks off sadly.</summary>
public class vTudiLeaveCheck : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiLeaveCheck";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        // MyTudi.PlaySadWalk does nothing without this flag, so leaving from another state does
        // not set off the sad walk.
        if (tudi.isLeave && fsmBehaviour.currentStateName == "Kneeling") tudi.isSadWalk = true;
        return tudi.isLeave;
    }
}
