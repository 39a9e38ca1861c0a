using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// The player's journal: clones of the quests given to the player, counted forward by relay messages and by the
/// dialogue package's quest states. It tells the relay "Quest State Changed" with the quest's id after every change.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class QuestBook : Component
{
    /// <summary>The journal's quests, in the order they were added.</summary>
    public List<QuestDef> quests = [];

    /// <summary>Ids of static quests deleted from the journal (so they are not given again by themselves).</summary>
    public List<string> deletedStaticQuests = [];

    /// <summary>The id questers are made from.</summary>
    public string id = "Player";

    /// <summary>The display name questers are made from.</summary>
    public string displayName = "";

    private bool _listening;

    protected override void Awake()
    {
        QuestRegistry.Register(this);
        if (QuestRegistry.PendingJournal is { } pending && ReferenceEquals(QuestRegistry.GetQuestJournal(), this))
        {
            QuestRegistry.PendingJournal = null;
            Restore(pending);
        }
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        MessageRelay.AddListener(this, "", "", Hear);
        QuestStateLog.StateChanged += OnQuestStateChanged;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        MessageRelay.RemoveListener(this, "", "");
        QuestStateLog.StateChanged -= OnQuestStateChanged;
        _listening = false;
    }

    protected override void OnDestroy() => QuestRegistry.Unregister(this);

    /// <summary>The journal's quest with <paramref name="questId"/>, or null.</summary>
    public QuestDef? FindQuest(string questId) => quests.Find(q => q.id == questId);

    /// <summary>Adds a quest clone; one with the same id already in the journal is replaced.</summary>
    public void AddQuest(QuestDef quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        quests.RemoveAll(q => q.id == quest.id);
        quests.Add(quest);
        quest.Changed = Changed;
        quest.Bind();
        Changed(quest);
    }

    /// <summary>Takes a quest out of the journal; a static quest's id is remembered as deleted.</summary>
    public void DeleteQuest(string questId)
    {
        if (quests.RemoveAll(q => q.id == questId) == 0) return;
        if (!deletedStaticQuests.Contains(questId)) deletedStaticQuests.Add(questId);
        MessageRelay.SendMessage(this, QuestSignals.StateChanged, questId);
    }

    /// <summary>
    /// Abandons a quest the player may abandon: one remembered when abandoned stays as abandoned, any other runs
    /// its abandon actions and leaves the journal. Then "Quest Abandoned" with its id, the game's bookkeeping and a
    /// repaint.
    /// </summary>
    public virtual void AbandonQuest(QuestDef? quest)
    {
        if (quest == null || !quest.isAbandonable) return;
        if (quest.rememberIfAbandoned)
        {
            quest.SetState(QuestRunState.Abandoned);
        }
        else
        {
            foreach (QuestStepAction action in quest.AbandonActions.ToArray()) action.Run(quest, null);
            DeleteQuest(quest.id);
        }
        QuestSignals.QuestAbandoned(this, quest.id);
        QuestRegistry.RefreshUIs();
        QuestHooks.Abandoned?.Invoke(this, quest);
    }

    /// <summary>The journal as a save holds it.</summary>
    public SavedJournal Capture()
    {
        var saved = new SavedJournal { DeletedStaticQuests = [.. deletedStaticQuests] };
        foreach (QuestDef q in quests)
        {
            saved.Quests.Add(new SavedQuest
            {
                Id = q.id,
                State = (int)q.state,
                TimesAccepted = q.timesAccepted,
                QuestGiverId = q.questGiverId,
                Steps = q.Steps.ConvertAll(s => new SavedStep { Id = s.Id, State = (int)s.State, Counts = s.Conditions.ConvertAll(c => c.Count) }),
            });
        }
        return saved;
    }

    /// <summary>
    /// Makes the journal the saved one: each quest cloned again from its asset with the saved states and counters,
    /// without running any action. A quest whose asset is gone is skipped with a warning.
    /// </summary>
    public void Restore(SavedJournal saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        quests.Clear();
        deletedStaticQuests = [.. saved.DeletedStaticQuests];
        foreach (SavedQuest s in saved.Quests)
        {
            if (QuestRegistry.FindAsset(s.Id) is not { } asset)
            {
                Debug.LogWarning($"{name}: no quest asset {s.Id}, its saved state skipped");
                continue;
            }
            QuestDef quest = asset.Clone();
            quest.timesAccepted = s.TimesAccepted;
            quest.questGiverId = s.QuestGiverId;
            quest.questerId = id;
            quest.questerName = displayName;
            quest.SetState((QuestRunState)s.State, false);
            foreach (SavedStep step in s.Steps)
            {
                if (quest.GetStep(step.Id) is not { } target) continue;
                target.SetState((QuestStepState)step.State, false);
                for (int i = 0; i < step.Counts.Count && i < target.Conditions.Count; i++) target.Conditions[i].Count = step.Counts[i];
            }
            quests.Add(quest);
            quest.Changed = Changed;
        }
        QuestRegistry.RefreshUIs();
    }

    private void Hear(MessageArgs args)
    {
        foreach (QuestDef quest in quests.ToArray()) quest.Hear(args.message, args.parameter);
    }

    private void OnQuestStateChanged(string questName, QuestState state)
    {
        foreach (QuestDef quest in quests.ToArray()) quest.QuestStateChanged(questName);
    }

    private void Changed(QuestDef quest)
    {
        MessageRelay.SendMessage(this, QuestSignals.StateChanged, quest.id);
        QuestRegistry.RefreshUIs();
    }
}
