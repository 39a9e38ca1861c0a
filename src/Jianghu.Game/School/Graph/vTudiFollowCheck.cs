/*
 * Reads isfollow from the saved record: a value above 0 means following, and a graph without an
 * apprentice answers false.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Follows the player.</summary>
public class vTudiFollowCheck : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiFollowCheck";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        return tudi.saveData.isfollow > 0;
    }
}
