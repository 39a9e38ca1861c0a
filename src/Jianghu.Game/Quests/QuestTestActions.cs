using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>Development tool: loads save slot 1 when enabled and saves it when a quest abandon message names a
/// quest and the restart slot. Only in a development run (<see cref="GameInfo.isTest"/>).</summary>
public class QuestTestActions : Component
{
    public const int RestartQuestSlot = 1;

    private const string AbandonMessage = "Quest Abandoned";

    protected override void OnEnable()
    {
        if (!GameInfo.isTest) return;
        SlotSaveSystem? saves = FindObjectOfType<SlotSaveSystem>();
        if (saves != null && saves.HasSavedGameInSlot(1))
        {
            saves.LoadFromSlot(1);
            Debug.LogError("Load");
        }
        MessageRelay.AddListener(this, AbandonMessage, "", OnAbandoned);
    }

    protected override void OnDisable() => MessageRelay.RemoveListener(this);

    // The game's own abandon message carries no values and is ignored.
    private void OnAbandoned(MessageArgs args)
    {
        if (args.values.Length < 2 || args.values[0] is not string { Length: > 0 } || args.values[1] is not RestartQuestSlot) return;
        Debug.LogError("Save");
        FindObjectOfType<SlotSaveSystem>()?.SaveToSlot(1);
    }
}
