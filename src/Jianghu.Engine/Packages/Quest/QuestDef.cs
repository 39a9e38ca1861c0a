using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// A quest asset: its id, title, offer, steps and the actions of its own states. The journal holds clones, which
/// carry the run state, the step states and the counters; the asset itself is never changed.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class QuestDef : DataAsset
{
    /// <summary>The quest's id: how saves, the journal and preferences name it.</summary>
    public string id = "";

    /// <summary>The title the journal and offerers show.</summary>
    public string Title = "";

    /// <summary>The journal group the quest is listed under; empty lists it under no heading.</summary>
    public string Group = "";

    /// <summary>The offer an offerer shows.</summary>
    public List<QuestContent> OfferContents = [];

    public QuestRunState state;

    /// <summary>The steps; the one with id 0 starts the quest.</summary>
    public List<QuestStep> Steps = [];

    /// <summary>Run when the quest becomes active.</summary>
    public List<QuestStepAction> ActiveActions = [];

    /// <summary>Run when the quest becomes successful.</summary>
    public List<QuestStepAction> SuccessActions = [];

    /// <summary>Run when the quest fails.</summary>
    public List<QuestStepAction> FailureActions = [];

    /// <summary>Run when the quest is abandoned.</summary>
    public List<QuestStepAction> AbandonActions = [];

    /// <summary>The player may abandon the quest from the journal.</summary>
    public bool isAbandonable = true;

    /// <summary>An abandoned quest stays in the journal as abandoned instead of being deleted.</summary>
    public bool rememberIfAbandoned;

    /// <summary>An offerer offers the quest again once it has succeeded (when the game's offer rule agrees).</summary>
    public bool repeatable;

    /// <summary>How often the quest has been accepted.</summary>
    public int timesAccepted;

    /// <summary>Made by a quest generator rather than authored.</summary>
    public bool isProcedurallyGenerated;

    /// <summary>How often the quest may be taken; 0 for no limit.</summary>
    public int maxTimes;

    /// <summary>The quest's picture in lists; may be none.</summary>
    public Sprite? icon;

    /// <summary>The id of whoever carries the quest (the journal's owner).</summary>
    public string questerId = "";

    /// <summary>The display name of whoever carries the quest.</summary>
    public string questerName = "";

    /// <summary>The id of the offerer that gave the quest; empty for a quest started directly.</summary>
    public string questGiverId = "";

    /// <summary>Raised after every informed change of the run state or of a step.</summary>
    [JsonIgnore]
    public Action<QuestDef>? Changed { get; set; }

    /// <summary>The first active step, or null.</summary>
    public QuestStep? CurrentStep => Steps.Find(s => s.State == QuestStepState.Active);

    /// <summary>The step with <paramref name="stepId"/>, or null.</summary>
    public QuestStep? GetStep(int stepId) => Steps.Find(s => s.Id == stepId);

    /// <summary>A copy to give a journal: the same name and settings, waiting to start, counters at zero.</summary>
    public QuestDef Clone()
    {
        var copy = new QuestDef
        {
            name = name,
            id = id,
            Title = Title,
            Group = Group,
            OfferContents = [.. OfferContents],
            Steps = Steps.ConvertAll(s => s.Copy()),
            ActiveActions = [.. ActiveActions],
            SuccessActions = [.. SuccessActions],
            FailureActions = [.. FailureActions],
            AbandonActions = [.. AbandonActions],
            isAbandonable = isAbandonable,
            rememberIfAbandoned = rememberIfAbandoned,
            repeatable = repeatable,
            maxTimes = maxTimes,
            isProcedurallyGenerated = isProcedurallyGenerated,
            icon = icon,
            questGiverId = questGiverId,
        };
        copy.Bind();
        return copy;
    }

    /// <summary>
    /// Sets the run state. Informed, it runs the state's actions; becoming active starts step 0, and leaving the
    /// active state stops watching the steps.
    /// </summary>
    public void SetState(QuestRunState newState, bool inform = true)
    {
        state = newState;
        if (!inform) return;
        List<QuestStepAction>? actions = newState switch
        {
            QuestRunState.Active => ActiveActions,
            QuestRunState.Successful => SuccessActions,
            QuestRunState.Failed => FailureActions,
            QuestRunState.Abandoned => AbandonActions,
            _ => null,
        };
        if (actions != null)
        {
            foreach (QuestStepAction action in actions.ToArray()) action.Run(this, null);
        }
        Changed?.Invoke(this);
        if (newState == QuestRunState.Active && GetStep(0) is { State: QuestStepState.Inactive } start) start.SetState(QuestStepState.Active);
    }

    /// <summary>Counts a relay message on the active steps of an active quest; true when a step became true.</summary>
    public bool Hear(string message, string parameter)
    {
        if (state != QuestRunState.Active) return false;
        bool advanced = false;
        foreach (QuestStep step in Steps.ToArray())
        {
            if (state != QuestRunState.Active) break;
            advanced |= step.Hear(message, parameter);
        }
        return advanced;
    }

    /// <summary>Re-checks the active steps that watch the named quest state.</summary>
    public void QuestStateChanged(string questName)
    {
        if (state != QuestRunState.Active) return;
        foreach (QuestStep step in Steps.ToArray())
        {
            if (step.Watches(questName)) step.CheckConditions();
        }
    }

    /// <summary>Ties the steps to this quest; done by clones and after a load.</summary>
    public void Bind()
    {
        foreach (QuestStep step in Steps) step.Quest = this;
    }

    internal void OnStepChanged(QuestStep step) => Changed?.Invoke(this);
}
