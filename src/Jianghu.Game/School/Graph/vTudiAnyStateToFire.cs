using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>The apprentice may fight: it stays at the school, no player exists, or the player is near enough.</summary>
public class vTudiAnyStateToFire : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiAnyStateToFire";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        return tudi.saveData.isfollow <= 0 || TudiNodes.PlayerDistance(fsmBehaviour) is not { } d || d <= tudi.stopAttackDis;
    }
}
