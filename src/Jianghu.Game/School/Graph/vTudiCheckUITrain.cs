/*
 * Uses up the isUITrain order that MyTudi.FindMuZhuang sets after its dummy search.
 */
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>Sent to a dummy from the panel or a conversation, while not already training.</summary>
public class vTudiCheckUITrain : AiStateDecision
{
    public MyTudi? tudi;

    public override string categoryName => "TudiFSM/";

    public override string defaultName => "vTudiCheckUITrain";

    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        tudi ??= TudiNodes.Tudi(fsmBehaviour);
        if (tudi == null || TudiNodes.Manager(fsmBehaviour) is not { isHoom: true } || !tudi.isUITrain) return false;
        // Cleared before the state test, so an order given during training is dropped, not kept
        // for later.
        tudi.isUITrain = false;
        if (fsmBehaviour.currentStateName is "TrainCheck" or "Train" or "DoHit_Ready" or "DoHit") return false;
        // A leftover arrival flag would end the new walk at once.
        tudi.isArrive = false;
        return true;
    }
}
