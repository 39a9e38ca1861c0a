using System.Collections;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>
/// The daily board's host: asks the server whether a new day began, then resets the board or brings back the
/// stored set, and keeps the red dot showing while a finished quest waits to be claimed.
/// </summary>
public class Main : Component
{
    /// <summary>Local store key of the chosen set template's position.</summary>
    public const string SetKey = "QuestManager";

    /// <summary>The first host created.</summary>
    public static Main? instance;

    /// <summary>The daily quest window; may be unset.</summary>
    public GameObject? QuestWindow;

    /// <summary>The set templates; each carries a <see cref="QuestManager"/>.</summary>
    public ObjectTemplate[] questManager = [];

    /// <summary>The kit's daily-rewards window; nothing opens it.</summary>
    public DailyRewardsWindow? DailyRewardsWindow;

    /// <summary>The kit's spin wheel; nothing opens it.</summary>
    public SpinWheelController? SpinWheelWindow;

    /// <summary>The red dot.</summary>
    public GameObject? ShopImage;

    /// <summary>The last answer of the new-day check.</summary>
    public bool isnewday;

    private bool _opened;

    static Main() => FrameLoop.OnReset(() => instance = null);

    protected override void Awake()
    {
        isnewday = false;
        if (instance == null) instance = this;
        ShowQuestWindow(false);
    }

    protected override void Start() => StartRoutine(Open());

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private IEnumerator Open()
    {
        yield return WWWTimeChick();
        _opened = true;
        if (isnewday) ResetAllDailyQuests();
        else if (MiniSave.HasKey(SetKey)) Invoke(nameof(inliQuest), 2f);
        else gameObject.SetActive(false);
    }

    /// <summary>
    /// The new-day check; the opening waits for its first attempt only. Before any login there is no account to
    /// ask for, and the board goes on as on an old day.
    /// </summary>
    public IEnumerator WWWTimeChick()
    {
        if (string.IsNullOrEmpty(PrefsStore.GetString("token")))
        {
            Debug.Log("每日任务: 未登录，不检查新的一天");
            yield break;
        }
        yield return ServerManager.Instance.WWWDayTask(OnDayAnswer);
    }

    // A later retry's "new day" resets this run's board at once rather than waiting for the next opening.
    private void OnDayAnswer(bool newDay)
    {
        isnewday = newDay;
        if (newDay && _opened && this != null) ResetAllDailyQuests();
    }

    /// <summary>Creates the stored set, or draws one and stores its position, then repaints the red dot.</summary>
    public void inliQuest()
    {
        if (QuestManager.instance == null && questManager.Length > 0)
        {
            // A host that turned itself off (an old day with no stored set) would make a set that never wakes.
            if (!gameObject.activeSelf) gameObject.SetActive(true);
            int position = MiniSave.HasKey(SetKey) ? MiniSave.Load<int>(SetKey) : -1;
            if (position < 0 || position >= questManager.Length)
            {
                position = Jianghu.Engine.Core.Random.Range(0, questManager.Length);
                MiniSave.Save(SetKey, position);
            }
            GameObject set = Instantiate(questManager[position], transform.position, transform.rotation);
            set.transform.SetParent(transform, true);
        }
        UpdateDayMess();
    }

    /// <summary>Shows the red dot while a finished quest is not claimed.</summary>
    public void UpdateDayMess()
    {
        if (ShopImage == null) return;
        bool waiting = false;
        if (QuestManager.instance is { } set)
        {
            for (int i = 0; i < set.quests.Length; i++)
            {
                if (QuestManager.GetQuestValue(i) >= set.quests[i].maxValue && !QuestManager.IsQuestClaimed(i)) waiting = true;
            }
        }
        ShopImage.SetActive(waiting);
    }

    /// <summary>The new-day reset: clears the board's progress and claims and the chosen set, then draws anew.</summary>
    public void ResetAllDailyQuests()
    {
        for (int i = 0; i < QuestManager.BoardSize; i++)
        {
            MiniSave.DeleteKey(QuestManager.ClaimedKey + i);
            MiniSave.DeleteKey(QuestManager.ValueKey + i);
        }
        MiniSave.DeleteKey(SetKey);
        if (QuestManager.instance is { } set)
        {
            Destroy(set.gameObject, 0.1f);
            QuestManager.instance = null;
        }
        UpdateDayMess();
        Debug.Log("重置任务");
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        Invoke(nameof(inliQuest), 2f);
    }

    /// <summary>Opens or closes the daily quest window through the panel protocol; opening refills it.</summary>
    public void ShowQuestWindow(bool flag)
    {
        if (QuestWindow == null) return;
        bool shown = QuestWindow.activeSelf;
        QuestWindow.SetActive(flag);
        if (flag)
        {
            if (!shown)
            {
                MyUiContoller.instance?.PanelOn(false, QuestWindow);
                MyQuestHub.Instance?.HideQuestUI();
            }
            QuestWindow.SendMessage("Init", null, SendMessageOptions.DontRequireReceiver);
        }
        else if (shown)
        {
            MyUiContoller.instance?.PaneClose(QuestWindow);
            MyQuestHub.Instance?.ShowQuestUI();
        }
    }

    /// <summary>The board button: makes the set when there is none, then opens the window.</summary>
    public void OnClickQuestButton()
    {
        if (QuestManager.instance == null) inliQuest();
        ShowQuestWindow(true);
    }

    public void OnClickResetQuest() => ResetAllDailyQuests();
}
