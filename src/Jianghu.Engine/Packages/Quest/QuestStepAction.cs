namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// An action a quest runs when a step (or the quest itself) enters a state. Quest assets list them with their
/// settings as {"type": name, "fields": {...}}; the game derives its own and overrides <see cref="Execute"/>.
/// </summary>
public abstract class QuestStepAction
{
    /// <summary>The quest the action runs for; set just before <see cref="Execute"/>.</summary>
    public QuestDef? Quest { get; set; }

    /// <summary>The step the action runs for; null for an action of the quest's own state.</summary>
    public QuestStep? Step { get; set; }

    /// <summary>Does the action's work.</summary>
    public virtual void Execute()
    {
    }

    internal void Run(QuestDef owner, QuestStep? from)
    {
        Quest = owner;
        Step = from;
        Execute();
    }
}
