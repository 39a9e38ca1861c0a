using System.Text.Json;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// What a save slot holds: the scene it was saved in and the dialogue package's quest states by name. The scene
/// name is the text's second comma-separated entry, where the restore from the server reads it.
/// </summary>
public sealed class SavedGameRecord
{
    /// <summary>Format of the record text.</summary>
    public int Version = 1;

    /// <summary>The scene the game was saved in.</summary>
    public string SceneName = "";

    /// <summary>Every quest that has a state, by name, as the state's name.</summary>
    public Dictionary<string, string> QuestStates = new(StringComparer.Ordinal);

    /// <summary>The current quest states, saved in <paramref name="sceneName"/>.</summary>
    public static SavedGameRecord Capture(string sceneName)
    {
        var record = new SavedGameRecord { SceneName = sceneName };
        foreach ((string quest, QuestState state) in QuestStateLog.States) record.QuestStates[quest] = state.ToString();
        return record;
    }

    /// <summary>Reads a record's text; false for text that is not one.</summary>
    public static bool TryParse(string text, out SavedGameRecord record)
    {
        record = new SavedGameRecord();
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            if (RecordJson.FromJson<SavedGameRecord>(text) is not { } read) return false;
            read.QuestStates ??= new(StringComparer.Ordinal);
            record = read;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The record as the text a slot file holds (before any encryption).</summary>
    public string ToText() => RecordJson.ToJson(this);

    /// <summary>
    /// Makes the quest states those of the record: quests it lacks go back to Unassigned. A state it cannot read
    /// is skipped with a warning.
    /// </summary>
    public void Apply()
    {
        foreach (string quest in QuestStateLog.States.Keys.ToArray())
        {
            if (!QuestStates.ContainsKey(quest)) QuestStateLog.SetQuestState(quest, QuestState.Unassigned);
        }
        foreach ((string quest, string state) in QuestStates)
        {
            if (string.IsNullOrEmpty(quest) || !QuestStateLog.TryParse(state, out QuestState parsed))
            {
                Core.Debug.LogWarning($"Saved game: quest '{quest}' has no state '{state}', skipped");
                continue;
            }
            QuestStateLog.SetQuestState(quest, parsed);
        }
    }
}
