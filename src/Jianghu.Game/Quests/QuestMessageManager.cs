using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Quests;

/// <summary>Static senders of quest messages with a parameter and no values.</summary>
public static class QuestMessageManager
{
    public static void PlayerSendMessage(object? sender, string message, string parameter) =>
        MessageRelay.SendMessage(sender, message, parameter);

    public static void WangLiangSendMessage(object? sender, string message, string parameter) =>
        MessageRelay.SendMessage(sender, message, parameter);
}
