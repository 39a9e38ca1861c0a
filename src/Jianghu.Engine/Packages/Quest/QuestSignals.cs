namespace Jianghu.Engine.Packages.Quest;

/// <summary>The quest messages the game sends on the relay when quests start, succeed, save and are abandoned.</summary>
public static class QuestSignals
{
    /// <summary>A quest was activated; the text is its name.</summary>
    public const string Activation = "Quest Activation";

    /// <summary>A save request; the parameter is "savegame".</summary>
    public const string Save = "Quest Sa";

    /// <summary>A quest was abandoned; the parameter is its id.</summary>
    public const string Abandoned = "Quest Abandoned";

    /// <summary>The journal changed; the parameter is the quest's id.</summary>
    public const string StateChanged = "Quest State Changed";

    public static void QuestActivat(object? sender, string text) => MessageRelay.SendMessage(sender, Activation, text ?? "");

    public static void Questsuccess(object? sender, string text) => MessageRelay.SendMessage(sender, Activation, text ?? "");

    public static void QuestSaveGame(object? sender, string text) => MessageRelay.SendMessage(sender, Save, text ?? "");

    public static void QuestAbandoned(object? sender, string id) => MessageRelay.SendMessage(sender, Abandoned, id ?? "");
}
