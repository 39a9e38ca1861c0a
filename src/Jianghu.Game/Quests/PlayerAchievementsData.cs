using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>
/// The player's achievement progress: one entry per definition, loaded from the server (or the local file in local
/// mode). Progress events on <see cref="EventCenterType.Achievements"/> count up, and reaching the target completes
/// the achievement once: rewards into the bag, an "成就" toast, and the entry stored or uploaded.
/// </summary>
public class PlayerAchievementsData : Component
{
    /// <summary>The local store key of local mode.</summary>
    public const string LocalKey = "Achievements.txt";

    /// <summary>The progress singleton: the one created last.</summary>
    public static PlayerAchievementsData? instance;

    /// <summary>All definitions, in display order.</summary>
    public AchievementsSo[] so = [];

    /// <summary>The progress, parallel to <see cref="so"/>.</summary>
    public Achievements_Server[]? data;

    static PlayerAchievementsData() => FrameLoop.OnReset(() => instance = null);

    /// <summary>Local mode keeps progress in the local store instead of on the server.</summary>
    public static bool LocalMode => MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs;

    /// <summary>Someone is logged in: before that there is no account to ask for.</summary>
    public static bool LoggedIn => !string.IsNullOrEmpty(PrefsStore.GetString("token"));

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        EventCenter_New.AddListener<int, int>(EventCenterType.Achievements, SendMessage);
        if (LocalMode) SetAchievementsData(MiniSave.HasKey(LocalKey) ? MiniSave.Load<Achievements_Server[]>(LocalKey) : null);
        else if (LoggedIn) StartRoutine(ServerManager.Instance.WWWLoad("/achieve/info", gameObject, WWWInputType.PlayerAchievements));
        else Debug.Log("成就: 未登录，不读取成就");
    }

    protected override void OnDestroy()
    {
        EventCenter_New.RemoveListener<int, int>(EventCenterType.Achievements, SendMessage);
        if (instance == this) instance = null;
    }

    /// <summary>Builds the progress from what was stored; none makes zero entries and sends them as new.</summary>
    public void SetAchievementsData(Achievements_Server[]? stored)
    {
        data = new Achievements_Server[so.Length];
        if (stored == null)
        {
            var fresh = new Achievements_Server[so.Length];
            for (int i = 0; i < so.Length; i++)
            {
                data[i] = new Achievements_Server { aid = so[i].AchievementID, status = 2 };
                fresh[i] = new Achievements_Server { aid = so[i].AchievementID, status = 1 };
            }
            if (LocalMode) MiniSave.Save(LocalKey, fresh);
            else Upload(fresh);
            return;
        }
        for (int i = 0; i < so.Length; i++)
        {
            var entry = new Achievements_Server { aid = so[i].AchievementID, status = 1 };
            if (Array.Find(stored, s => s != null && s.aid == entry.aid) is { } found)
            {
                entry.amount = found.amount;
                entry.complete = found.complete;
                entry.status = 2;
            }
            data[i] = entry;
        }
    }

    /// <summary>A progress event: every open entry of the id counts the amount; reaching the target completes it.</summary>
    public void SendMessage(int id, int amount)
    {
        if (data == null) return;
        for (int i = 0; i < data.Length && i < so.Length; i++)
        {
            Achievements_Server entry = data[i];
            if (entry == null || entry.aid != id || entry.complete != 0) continue;
            entry.amount += amount;
            if (entry.amount >= so[i].targetNumber)
            {
                entry.complete = 1;
                Grant(so[i]);
                MyTaskDisplayShow.instance?.AddTaskShow("成就", so[i].title, so[i].icon);
            }
            if (LocalMode) MiniSave.Save(LocalKey, data);
            else Upload([entry]);
            entry.status = 2;
        }
    }

    private static void Grant(AchievementsSo achievement)
    {
        if (achievement.items.Length == 0) return;
        ItemGrant[] grants = [.. achievement.items.Select(r => new ItemGrant(r.itemId) { amount = r.amount })];
        if (MyCharacter.instance?.vItemManager is { } bag) bag.AddSameItems(grants, false);
        else Debug.LogWarning($"achievement {achievement.AchievementID}: no player bag for its rewards");
    }

    private static void Upload(Achievements_Server[] entries) =>
        ServerManager.Instance.StartRoutine(ServerManager.Instance.WWWUp(MyJson.ToJson(entries), "/achieve/dealtion", null, WWWInputType.Null));
}
