/*
 * Tests myTime, which wandering and training share.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Its timer ran out; leaving training it starts a wander spell.</summary>
public class vTudiCheckTime : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckTime";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        if (tudi.myTime > 0f) return false;
        // In DoHit_Ready the spent time was training time; without a new value the next check
        // would succeed at once.
        if (fsmBehaviour.currentStateName == "DoHit_Ready") tudi.myTime = TudiNodes.WanderTime(tudi);
        return true;
    }
}
