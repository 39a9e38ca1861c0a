/*
 * Reads and clears isTrainHitExit in the same call, so whichever check runs first uses the signal
 * up and the next one gets false.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>A training animation ended (once per end).</summary>
public class vTudiCheckHitExit : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckHitExit";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        if (!tudi.isTrainHitExit) return false;
        tudi.isTrainHitExit = false;
        return true;
    }
}
