/*
 * Reports isTalk, which MyTudi.StartTalk and EndTalk switch.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>In conversation; once it ends a wander spell starts.</summary>
public class vTudiTalk : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiTalk";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        if (tudi.isTalk) return true;
        // Still in Talk_Stand with isTalk off, the talk has just ended; fresh time keeps
        // vTudiCheckTime from succeeding at once.
        if (fsmBehaviour.currentStateName == "Talk_Stand") tudi.myTime = TudiNodes.WanderTime(tudi);
        return false;
    }
}
