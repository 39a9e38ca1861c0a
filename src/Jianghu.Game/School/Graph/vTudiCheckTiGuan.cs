/*
 * Reads the hall state in tiGuanFight: values above 0 give true, while 0 and the waiting values -1
 * and -2 give false.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Fighting in a hall challenge.</summary>
public class vTudiCheckTiGuan : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckTiGuan";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        return tudi.tiGuanFight > 0;
    }
}
