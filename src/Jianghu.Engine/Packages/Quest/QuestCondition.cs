using Jianghu.Engine.Packages.Dialogue;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// One condition of a step: a count of relay messages (a message name and, unless empty, a parameter), or a named
/// quest state of the dialogue package reaching one of <see cref="States"/>.
/// </summary>
public sealed class QuestCondition
{
    /// <summary>The relay message counted; empty for a quest-state condition.</summary>
    public string Message = "";

    /// <summary>The parameter the message must carry; empty counts any.</summary>
    public string Parameter = "";

    /// <summary>How many messages make the condition true.</summary>
    public int RequiredCount = 1;

    /// <summary>Messages counted so far.</summary>
    public int Count;

    /// <summary>A named quest state to watch; empty for a message condition.</summary>
    public string QuestName = "";

    /// <summary>The states that make a quest-state condition true.</summary>
    public QuestState States = QuestState.Success;

    /// <summary>True once the condition holds.</summary>
    public bool IsMet => QuestName.Length > 0
        ? QuestStateLog.IsQuestInState(QuestName, States)
        : Count >= RequiredCount;

    /// <summary>Counts the message when it is this condition's; true when it counted.</summary>
    public bool Hear(string message, string parameter)
    {
        if (QuestName.Length > 0 || message != Message) return false;
        if (Parameter.Length > 0 && parameter != Parameter) return false;
        if (Count >= RequiredCount) return false;
        Count++;
        return true;
    }

    /// <summary>A copy with the counter at zero.</summary>
    public QuestCondition Copy() => new()
    {
        Message = Message,
        Parameter = Parameter,
        RequiredCount = RequiredCount,
        QuestName = QuestName,
        States = States,
    };
}
