using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>
/// The daily quest window: one row per quest of the board's current set, the time left until midnight, and the
/// claim, which puts the reward into the bag with a burst flying from the row's reward icon.
/// </summary>
public class QuestWindow : Component
{
    /// <summary>The countdown's text; days, hours, minutes and seconds.</summary>
    public const string CountdownFormat = "剩余时间: {0}天 {1}小时 {2}分 {3}秒";

    /// <summary>The window created last.</summary>
    public static QuestWindow? instance;

    public QuestItem? QuestItemPrefab;
    public DataList? DataList;
    public UiParticleBurst? particleImage;
    public Text? TextDaytime;

    private static DateTime? _todayMidnight;

    static QuestWindow() => FrameLoop.OnReset(() =>
    {
        instance = null;
        _todayMidnight = null;
    });

    /// <summary>The end of the day the window was first used on; fixed for the run.</summary>
    public static DateTime TodayMidnight => _todayMidnight ??= WallClock.Now.Date.AddDays(1).AddMilliseconds(-1);

    /// <summary>Time from the window's creation to <see cref="TodayMidnight"/>, never negative.</summary>
    public static TimeSpan CountdownTime { get; private set; }

    protected override void Awake()
    {
        instance = this;
        // The burst flies into the bag button of the game UI the window sits in.
        if (particleImage != null && particleImage.attractTo == null)
            particleImage.attractTo = MyUiContoller.instance?.transform.Find("Panel-主菜单/Btn_背包");
        TimeSpan left = TodayMidnight - WallClock.Now;
        CountdownTime = left < TimeSpan.Zero ? TimeSpan.Zero : left;
        TextDaytime?.text = string.Format(CultureInfo.InvariantCulture, CountdownFormat,
            CountdownTime.Days, CountdownTime.Hours, CountdownTime.Minutes, CountdownTime.Seconds);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init() => Reload();

    public void Refresh() => Reload();

    /// <summary>The close button.</summary>
    public void Close() => Main.instance?.ShowQuestWindow(false);

    public void GoQuest(QuestItem row)
    {
        if (row.GetQuest() is { } quest) Debug.Log($"去完成任务: {quest.goal}");
    }

    /// <summary>
    /// Claims a finished quest: the reward goes into the bag before the claim is stored, so closing the window at
    /// once loses nothing, and a second click finds it claimed.
    /// </summary>
    public void ClaimQuest(QuestItem row)
    {
        if (row.GetQuest() is not { } quest) return;
        if (QuestManager.IsQuestClaimed(quest.index) || QuestManager.GetQuestValue(quest.index) < quest.maxValue)
        {
            Debug.LogWarning($"{name}: daily quest {quest.index} is not ready to claim, skipped");
            return;
        }
        if (MyCharacter.instance?.vItemManager is { } bag)
            bag.AddItem(new ItemGrant((int)quest.rewards.type) { amount = quest.rewards.count }, false);
        else Debug.LogWarning($"{name}: no player bag for daily quest {quest.index}'s reward");
        QuestManager.ClaimQuest(quest.index, true);
        Reload();
        if (particleImage != null)
        {
            Transform? icon = row.transform.Find("Container/RewardItem/RewardIcon");
            particleImage.texture = quest.rewards.icon?.texture;
            particleImage.followTarget = icon;
            icon?.gameObject.SetActive(false);
            particleImage.Play();
        }
        Main.instance?.UpdateDayMess();
    }

    /// <summary>Does nothing; kept for the window's bound events.</summary>
    public void HideRewardClaiming()
    {
    }

    private void Reload()
    {
        if (DataList == null) return;
        DataList.Clear();
        var options = new DataListOptions { prefab = QuestItemPrefab };
        if (QuestManager.instance is { } set)
        {
            foreach (QuestManager.Quest quest in set.quests) options.list.Add(new UIBehaviourOptions { index = quest.index });
        }
        DataList.SetData(options);
    }
}
