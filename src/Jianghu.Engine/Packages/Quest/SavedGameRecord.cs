using System.Text.Json;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// What a save slot holds: the scene it was saved in, the dialogue package's quest states and variables by name,
/// and the quest journal. The scene name is the text's second comma-separated entry, where the restore from the
/// server reads it. Version 1 texts have only the scene and the quest states; they still load.
/// </summary>
public sealed class SavedGameRecord
{
    /// <summary>The format written now.</summary>
    public const int CurrentVersion = 2;

    /// <summary>Format of the record text.</summary>
    public int Version = CurrentVersion;

    /// <summary>The scene the game was saved in.</summary>
    public string SceneName = "";

    /// <summary>Every quest that has a state, by name, as the state's name.</summary>
    public Dictionary<string, string> QuestStates = new(StringComparer.Ordinal);

    /// <summary>The conversations' variables (the Lua table "Variable"), by name: texts, numbers and flags.</summary>
    public Dictionary<string, JsonElement> Variables = new(StringComparer.Ordinal);

    /// <summary>The quest journal; null when the save has none (version 1, or no journal was ever made).</summary>
    public SavedJournal? Journal;

    /// <summary>The current story state, saved in <paramref name="sceneName"/>.</summary>
    public static SavedGameRecord Capture(string sceneName)
    {
        var record = new SavedGameRecord { SceneName = sceneName, Journal = QuestRegistry.CaptureJournal() };
        foreach ((string quest, QuestState state) in QuestStateLog.States) record.QuestStates[quest] = state.ToString();
        foreach ((string variable, object value) in DialogueLuaHost.GetVariables())
        {
            record.Variables[variable] = JsonSerializer.SerializeToElement(value, value.GetType(), RecordJson.Options);
        }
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
            read.Variables ??= new(StringComparer.Ordinal);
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
    /// Makes the story state the record's: quests it lacks go back to Unassigned, the variables become its own and
    /// its journal (when it has one) goes to the journal. A state or variable it cannot read is skipped with a
    /// warning.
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
        var variables = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach ((string variable, JsonElement value) in Variables)
        {
            object? read = value.ValueKind switch
            {
                JsonValueKind.String => value.GetString(),
                JsonValueKind.Number => value.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => null,
            };
            if (read == null) Core.Debug.LogWarning($"Saved game: variable '{variable}' is not a text, number or flag, skipped");
            else variables[variable] = read;
        }
        DialogueLuaHost.SetVariables(variables);
        if (Journal != null) QuestRegistry.ApplyJournal(Journal);
    }
}
