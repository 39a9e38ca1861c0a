/*
 * Looks for a MyPlayer component on the current target.
 */
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.School.Graph;

/// <summary>False only when the target in sight is the player.</summary>
public class vTudiCheckTargetIsEnemy : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckTargetIsEnemy";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        // Without a controller, a target or a clear line of sight the answer is true, so true
        // alone does not prove an enemy.
        if (fsmBehaviour.aiController is not { } ai || ai.currentTarget is not { } target) return true;
        if (!ai.LineOfSight(target)) return true;
        return target.GetComponent<MyPlayer>() == null;
    }
}
