using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>
/// The red new-quest dot of a journal row (or, with <see cref="isTitle"/>, of a group heading): a row's quest is
/// new until the row is clicked (the preference named by the quest id: 1 new, 0 seen).
/// </summary>
public class UI_QuestWarn : Component
{
    public bool isTitle;

    /// <summary>The quest id of the row; empty until found.</summary>
    public string id = "";

    protected override void Start()
    {
        if (isTitle)
        {
            StartRoutine(TitleWithTime());
            if (transform.childCount > 0) transform.GetChild(0).GetComponent<Button>()?.onClick.AddListener(TitleClickEvent);
            return;
        }
        if (QuestIdOf(transform) is not { } questId) return;
        id = questId;
        bool shown;
        if (PrefsStore.HasKey(id))
        {
            shown = PrefsStore.GetInt(id) > 0;
        }
        else
        {
            shown = true;
            PrefsStore.SetInt(id, 1);
        }
        Dot(transform.Find("Track Toggle"), shown);
        GetComponent<Button>()?.onClick.AddListener(ClickEvent);
    }

    /// <summary>The row is seen: its dot goes for good and the quest badge recounts.</summary>
    public void ClickEvent()
    {
        Dot(transform.Find("Track Toggle"), false);
        if (id.Length > 0) PrefsStore.SetInt(id, 0);
        EventCenter_New.Broadcast(EventCenterType.Warn_Quest);
    }

    /// <summary>Opening the group recounts its dot; closing it hides the dot.</summary>
    public void TitleClickEvent()
    {
        if (transform.Find("Quest Group Button/Up") is { } up && up.gameObject.activeSelf) StartRoutine(TitleWithTime());
        else Dot(transform.Find("Quest Group Button"), false);
    }

    public void TitleWarnUpdate() => StartRoutine(TitleWithTime());

    /// <summary>Waits up to 5 s for the group's rows, then shows the dot while one of them is new.</summary>
    public IEnumerator TitleWithTime()
    {
        Transform? rows = transform.Find("Interior Panel");
        float waited = 0f;
        while (rows != null && rows.childCount == 0 && waited < 5f)
        {
            waited += Time.deltaTime;
            yield return null;
        }
        if (rows != null)
        {
            for (int i = 0; i < rows.childCount; i++)
            {
                if (QuestIdOf(rows.GetChild(i)) is not { } questId) continue;
                if (PrefsStore.HasKey(questId) && PrefsStore.GetInt(questId) <= 0) continue;
                Dot(transform.Find("Quest Group Button"), true);
                yield break;
            }
        }
        Dot(transform.Find("Quest Group Button"), false);
    }

    /// <summary>The id of the journal's first unfinished quest whose active step's quest title the row shows.</summary>
    public static string? QuestIdOf(Transform row)
    {
        string? title = row.Find("Quest Name Text")?.GetComponent<Text>()?.text;
        if (title == null || QuestRegistry.GetQuestJournal() is not { } journal) return null;
        foreach (QuestDef quest in journal.quests)
        {
            if (quest.state == QuestRunState.Successful) continue;
            if (quest.CurrentStep != null && quest.Title == title) return quest.id;
        }
        return null;
    }

    private static void Dot(Transform? holder, bool shown) => holder?.Find("warning")?.gameObject.SetActive(shown);
}
