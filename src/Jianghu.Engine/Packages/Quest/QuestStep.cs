using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// One step of a quest: active while the quest waits on it, true once its conditions hold (or at once for a step
/// without conditions), with the actions it runs on entering each state. A true step activates its next steps.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class QuestStep
{
    /// <summary>The step's id within its quest; step 0 starts the quest.</summary>
    public int Id;

    /// <summary>What the journal shows while the step is active.</summary>
    public string Text = "";

    public QuestStepKind Kind = QuestStepKind.Condition;

    public QuestStepState State;

    /// <summary>All must hold for the step to become true.</summary>
    public List<QuestCondition> Conditions = [];

    /// <summary>Ids of the steps activated when this one becomes true.</summary>
    public List<int> Next = [];

    /// <summary>Run when the step becomes inactive.</summary>
    public List<QuestStepAction> InactiveActions = [];

    /// <summary>Run when the step becomes active.</summary>
    public List<QuestStepAction> ActiveActions = [];

    /// <summary>Run when the step becomes true.</summary>
    public List<QuestStepAction> TrueActions = [];

    /// <summary>Logs every state change.</summary>
    public bool debug;

    /// <summary>The quest the step belongs to.</summary>
    [JsonIgnore]
    public QuestDef? Quest { get; internal set; }

    /// <summary>Raised after every informed state change.</summary>
    public event Action<QuestStep>? Changed;

    /// <summary>True for a step that waits on conditions; any other becomes true as soon as it is active.</summary>
    public bool IsConditionStep => Conditions.Count > 0;

    /// <summary>
    /// Sets the step's state. Informed, it runs the new state's actions, and a true step hands on: a success step
    /// makes its quest successful, a failure step failed, any other activates its next steps.
    /// </summary>
    public void SetState(QuestStepState state, bool inform = true)
    {
        if (debug) Debug.Log($"Quest {Quest?.id} step {Id}: {State} -> {state}");
        State = state;
        if (!inform) return;
        QuestDef? quest = Quest;
        foreach (QuestStepAction action in ActionsOf(state))
        {
            if (quest != null) action.Run(quest, this);
        }
        Changed?.Invoke(this);
        quest?.OnStepChanged(this);
        if (state == QuestStepState.Active && !IsConditionStep)
        {
            SetState(QuestStepState.True, inform);
            return;
        }
        if (state == QuestStepState.Active)
        {
            CheckConditions();
            return;
        }
        if (state != QuestStepState.True || quest == null) return;
        switch (Kind)
        {
            case QuestStepKind.Failure:
                quest.SetState(QuestRunState.Failed);
                break;
            case QuestStepKind.Success:
                quest.SetState(QuestRunState.Successful);
                QuestHooks.Succeeded?.Invoke(this);
                break;
            default:
                foreach (int next in Next)
                {
                    if (quest.GetStep(next) is { State: QuestStepState.Inactive } step) step.SetState(QuestStepState.Active);
                }
                break;
        }
    }

    /// <summary>The step's conditions became true: the step becomes true.</summary>
    public void OnConditionsTrue()
    {
        SetState(QuestStepState.True);
        QuestHooks.ConditionsTrue?.Invoke(this);
    }

    /// <summary>Counts a relay message for an active step; true when the step became true by it.</summary>
    public bool Hear(string message, string parameter)
    {
        if (State != QuestStepState.Active) return false;
        bool counted = false;
        foreach (QuestCondition condition in Conditions) counted |= condition.Hear(message, parameter);
        if (!counted) return false;
        return CheckConditions();
    }

    /// <summary>For an active step: becomes true when every condition holds; true when it did.</summary>
    public bool CheckConditions()
    {
        if (State != QuestStepState.Active || !Conditions.TrueForAll(c => c.IsMet)) return false;
        OnConditionsTrue();
        return true;
    }

    /// <summary>True when one of the step's conditions watches the named quest state.</summary>
    public bool Watches(string questName) => Conditions.Exists(c => c.QuestName == questName);

    /// <summary>A copy with fresh counters, in the state <see cref="QuestStepState.Inactive"/>; actions are shared.</summary>
    public QuestStep Copy() => new()
    {
        Id = Id,
        Text = Text,
        Kind = Kind,
        Conditions = Conditions.ConvertAll(c => c.Copy()),
        Next = [.. Next],
        InactiveActions = [.. InactiveActions],
        ActiveActions = [.. ActiveActions],
        TrueActions = [.. TrueActions],
        debug = debug,
    };

    private List<QuestStepAction> ActionsOf(QuestStepState state) => state switch
    {
        QuestStepState.Active => ActiveActions,
        QuestStepState.True => TrueActions,
        _ => InactiveActions,
    };

}
