using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>
/// The states of named quests, read and set by the game and by conversation scripts. A quest never set is
/// <see cref="QuestState.Unassigned"/>.
/// </summary>
public static class QuestStateLog
{
    private static readonly Dictionary<string, QuestState> _states = new(StringComparer.Ordinal);

    static QuestStateLog() => FrameLoop.OnReset(Reset);

    /// <summary>Called with the quest's name and its new state after every change.</summary>
    public static event Action<string, QuestState>? StateChanged;

    /// <summary>Every quest that has a state of its own, by name.</summary>
    public static IReadOnlyDictionary<string, QuestState> States => _states;

    /// <summary>The state of <paramref name="questName"/>; Unassigned when it has none.</summary>
    public static QuestState GetQuestState(string questName) =>
        _states.TryGetValue(questName, out QuestState state) ? state : QuestState.Unassigned;

    /// <summary>True when the quest's state is one of <paramref name="states"/>.</summary>
    public static bool IsQuestInState(string questName, QuestState states) => (GetQuestState(questName) & states) != 0;

    /// <summary>Sets the state of <paramref name="questName"/>.</summary>
    public static void SetQuestState(string questName, QuestState state)
    {
        ArgumentException.ThrowIfNullOrEmpty(questName);
        if (!Enum.IsDefined(state)) throw new ArgumentOutOfRangeException(nameof(state), $"quest {questName}: {state} is not one state");
        if (_states.TryGetValue(questName, out QuestState old) && old == state) return;
        _states[questName] = state;
        StateChanged?.Invoke(questName, state);
    }

    /// <summary>Reads a state from its name (any case) or its number; false for anything else.</summary>
    public static bool TryParse(string text, out QuestState state)
    {
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            state = (QuestState)n;
            return Enum.IsDefined(state);
        }
        foreach (QuestState s in Enum.GetValues<QuestState>())
        {
            if (string.Equals(s.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                state = s;
                return true;
            }
        }
        state = QuestState.Unassigned;
        return false;
    }

    /// <summary>Forgets every state (a new game, or a test).</summary>
    public static void Reset()
    {
        _states.Clear();
        StateChanged = null;
    }
}
