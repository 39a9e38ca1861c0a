using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Claims a free dummy that fits it; without one a new wander spell starts.</summary>
public class vTudiCheckFindMuzhuang : AiStateDecision
{
    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckFindMuzhuang";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return false;
        tudi.isTalkToTrain = false;
        if (!tudi.AutoFindMuZhuang())
        {
            tudi.myTime = TudiNodes.WanderTime(tudi);
            return false;
        }
        tudi.isArrive = false;
        return true;
    }
}
