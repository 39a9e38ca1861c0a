using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>One state a <see cref="QuestStateListener"/> reacts to, with the calls it runs then.</summary>
public sealed class QuestStateReaction
{
    public QuestState State = QuestState.Unassigned;

    public BoundEvent OnEnterState = new();
}

/// <summary>
/// Runs bound calls when a named quest enters one of the listed states, and once when it starts for the state the
/// quest is already in: how scene objects (markers, spawners) follow the story.
/// </summary>
public sealed class QuestStateListener : Component
{
    /// <summary>The quest (story flag) watched.</summary>
    public string QuestName = "";

    public List<QuestStateReaction> States = [];

    private bool _listening;

    protected override void Awake()
    {
        foreach (QuestStateReaction reaction in States) reaction.OnEnterState.owner = this;
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        QuestStateLog.StateChanged += Changed;
        _listening = true;
    }

    protected override void Start() => React(QuestStateLog.GetQuestState(QuestName));

    protected override void OnDisable()
    {
        if (!_listening) return;
        QuestStateLog.StateChanged -= Changed;
        _listening = false;
    }

    private void Changed(string quest, QuestState state)
    {
        if (quest == QuestName) React(state);
    }

    private void React(QuestState state)
    {
        foreach (QuestStateReaction reaction in States)
        {
            if (reaction.State == state) reaction.OnEnterState.Invoke();
        }
    }
}
