using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>Sends every uploading slot write onto the interface bus, where the request layer uploads it.</summary>
public static class QuestSaveUpload
{
    /// <summary>Points the slot store's upload hook at the bus; safe to call again.</summary>
    public static void Install() => SlotFileStore.UploadHook = Send;

    private static void Send(string text) => EventCenter_New.Broadcast(EventCenterType.QuestServer, text);
}
