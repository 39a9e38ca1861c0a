/*
 * Holds while tiGuanFight is -1, but turns false once the graph is in Follow_NoFight, so the check
 * does not ask for that state again from within it.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>A hall companion waiting, not yet following.</summary>
public class vTudiCheckTiGuanFollow : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckTiGuanFollow";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        return fsmBehaviour.currentStateName != "Follow_NoFight" && tudi.tiGuanFight == -1;
    }
}
