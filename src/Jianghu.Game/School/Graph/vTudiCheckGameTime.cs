/*
 * Tests the game hour against a closed span that crosses midnight, only under a manager with
 * isHoom set.
 */
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Game.Core;

namespace Jianghu.Game.School.Graph;

/// <summary>The school is closed (from the closing hour to the opening hour).</summary>
public class vTudiCheckGameTime : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckGameTime";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Manager(fsmBehaviour) is not { isHoom: true } manager) return false;
        float hour = GameInfo.Hour;
        // With leaveHour 20 and comeHour 8, hours 23 and 3 are closed and 8 is open.
        return hour >= manager.leaveHour && hour <= 24f || hour >= 0f && hour < manager.comeHour;
    }
}
