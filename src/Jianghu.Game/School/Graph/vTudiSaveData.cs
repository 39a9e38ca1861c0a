using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.School.Graph;

/// <summary>After a fight or training, stores and uploads the health, at most once a minute.</summary>
public class vTudiSaveData : AiStateAction
{
    public override string categoryName => "MyCustomActions/";

    public override string defaultName => "vTudiSaveData";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType)
    {
        if (TudiNodes.Tudi(fsmBehaviour) is not { } tudi) return;
        if (!Fighting(fsmBehaviour.lastStateName) || Fighting(fsmBehaviour.currentStateName) || tudi.saveTime > 0f) return;
        tudi.UpdateData();
        tudi.saveTime = 60f;
    }

    private static bool Fighting(string state) => state is "Chase" or "Combat" or "DoHit_Ready" or "DoHit" or "Follow";
}
