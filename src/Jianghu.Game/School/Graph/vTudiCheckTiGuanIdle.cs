/*
 * Holds while tiGuanFight is -2, but turns false once the graph is in Idle, so the check does not
 * ask for that state again from within it.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>A hall contestant waiting, not yet idle.</summary>
public class vTudiCheckTiGuanIdle : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckTiGuanIdle";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        return fsmBehaviour.currentStateName != "Idle" && tudi.tiGuanFight == -2;
    }
}
