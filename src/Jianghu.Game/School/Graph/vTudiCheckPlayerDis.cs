/*
 * Gives the opposite answer to vTudiAnyStateToFire for the same apprentice: with stopAttackDis 5,
 * a follower at 5 may still fight and one at 5.1 may not.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>A follower too far from the player to fight.</summary>
public class vTudiCheckPlayerDis : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckPlayerDis";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        return tudi.saveData.isfollow > 0 && TudiNodes.PlayerDistance(fsmBehaviour) is { } d && d > tudi.stopAttackDis;
    }
}
