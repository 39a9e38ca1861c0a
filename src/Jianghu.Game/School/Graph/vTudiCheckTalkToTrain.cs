/*
 * Consumes isTalkToTrain when it is set. vTudiCheckFindMuzhuang clears the same flag, so an order
 * is seen here only if this check runs first.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Ordered to train in conversation (once per order).</summary>
public class vTudiCheckTalkToTrain : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckTalkToTrain";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        if (!tudi.isTalkToTrain) return false;
        tudi.isTalkToTrain = false;
        return true;
    }
}
