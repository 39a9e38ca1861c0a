using System.Collections;
using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.School;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// One hall challenge, from the confirmed level to the result panel: spawns the level's encounter once a hall
/// scene is active, disarms the player as the mode demands, runs the timer and settles one outcome (the win's
/// progress, experience, items and daily keys, or the loss and its penalty), then offers the result buttons.
/// </summary>
public class WuGuanFight : Component
{
    /// <summary>Local store key of the hall records in local mode.</summary>
    public const string LocalKey = "WuGuans.txt";

    /// <summary>Upload path of one hall record.</summary>
    public const string UploadPath = "/wuguan/uption";

    /// <summary>The template the challenge panel and "Btn_再次挑战" create.</summary>
    public const string TemplatePath = "UI/Panel_CONUT";

    /// <summary>The hall interiors, where the encounter is spawned.</summary>
    public static readonly string[] HallScenes = ["Level-YongChun", "Level-nanquanguan", "Level_bajiquan", "Level-huquan", "Level-jiequandao"];

    // Quest messages of a win, sent while the flag is active in its hall.
    private static readonly (string Flag, string Scene, string Message)[] _winMessages =
    [
        ("TDtask2", "Level-YongChun", "YCyaoqinghan:3"),
        ("TDtask5", "Level-jiequandao", "JQDYQH:2"),
        ("TDtask6", "Level-huquan", "HQYQH:2"),
        ("TDtask7", "Level_bajiquan", "BJQYQH:2"),
        ("TDtask8", "Level-nanquanguan", "NQYQH:2"),
    ];

    /// <summary>One reward row: "PrefabItem/Icon", "PrefabItem/TextName", "PrefabItem/TextAmount" under it.</summary>
    public ObjectTemplate? PerfabItem;

    /// <summary>The level being fought.</summary>
    public WuGuanLevel level = new();

    /// <summary>The hall's progress record, the object the challenge panel holds.</summary>
    public WuGuan wuguan = new();

    /// <summary>Mode: 0 the player alone, 1 with apprentices as companions, 2 apprentices fight, the player watches.</summary>
    public int index;

    /// <summary>The records of the apprentices taken into the challenge.</summary>
    public List<TudiSaveData> tudiList = [];

    /// <summary>The spawned encounter.</summary>
    public GameObject? enemy;

    /// <summary>Seconds left on the timer.</summary>
    public float time;

    /// <summary>The countdown runs while true.</summary>
    public bool isStart;

    /// <summary>The encounter has been spawned.</summary>
    public bool startFight;

    /// <summary>Parent of the reward rows.</summary>
    public Transform? root;

    public Text? TimeText;

    /// <summary>Set on a controller made to challenge again: it spawns only in the reloaded scene.</summary>
    public bool waitForReload;

    /// <summary>Names the win's bag grant to the server, one per challenge start: a replayed grant adds once.</summary>
    public string opid = "";

    private Scene _createdIn;
    private bool _listening;
    private bool _first = true;
    private string _outcome = "";

    /// <summary>"win", the loss's cause ("player", "tudi", "Leave", "time", "give up"), or empty while undecided.</summary>
    public string Outcome => _outcome;

    /// <summary>The reward rows shown after a win.</summary>
    public List<GameObject> Rows { get; } = [];

    /// <summary>The hall records of the local store (local mode), or null without the file.</summary>
    public static WuGuan[]? LocalHalls() => MiniSave.HasKey(LocalKey) ? MiniSave.Load<WuGuan[]>(LocalKey) : null;

    /// <summary>The challenge running under the player's game UI, or null.</summary>
    public static WuGuanFight? Running()
    {
        Transform? ui = MyPlayer.instance != null ? MyPlayer.instance.transform.Find("GameUI") : null;
        if (ui == null || ui.childCount == 0) return null;
        return ui.GetChild(0).GetComponentInChildren<WuGuanFight>(true);
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        EventCenter.AddListener(NpcEventType.WuGuan_TudiFight, FightStart);
        EventCenter.AddListener(NpcEventType.WuGuanFight, WuGuanWin);
        EventCenter.AddListener<string>(NpcEventType.WuGuan_Lose, WuGuanLose);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventCenter.RemoveListener(NpcEventType.WuGuan_TudiFight, FightStart);
        EventCenter.RemoveListener(NpcEventType.WuGuanFight, WuGuanWin);
        EventCenter.RemoveListener<string>(NpcEventType.WuGuan_Lose, WuGuanLose);
        _listening = false;
    }

    protected override void Update()
    {
        if (_first)
        {
            _first = false;
            _createdIn = SceneManager.GetActiveScene();
            time = level.time;
            root = transform.childCount > 0 ? transform.GetChild(0).Find("Scroll View/Viewport/Content") : null;
        }
        if (!startFight) TrySpawn();
        if (!isStart) return;
        if (time >= 0f)
        {
            time -= Time.deltaTime;
            TimeText ??= transform.childCount > 1 ? transform.GetChild(1).Find("Text")?.GetComponent<Text>() : null;
            if (TimeText != null) TimeText.text = Math.Max(0f, time).ToString("F2", CultureInfo.InvariantCulture);
        }
        else
        {
            Debug.Log("挑战失败：超时");
            isStart = false;
            EventCenter.Broadcast(NpcEventType.WuGuan_Lose, "time");
        }
    }

    private void TrySpawn()
    {
        Scene scene = SceneManager.GetActiveScene();
        if (Array.IndexOf(HallScenes, scene.name) < 0) return;
        if (waitForReload && scene.Equals(_createdIn)) return;
        startFight = true;
        if (level.Prefabs != null) enemy = Instantiate(level.Prefabs);
        else Debug.LogWarning($"{name}: level {level.id} has no encounter");
        // Mode 0 is bare-handed; the other modes only lose firearms, and no firearm is carried yet.
        if (MyPlayer.instance != null && index == 0) HallWeaponSlots.Disarm();
        HallWeaponSlots.Lock(true);
    }

    /// <summary>Places the picked apprentices at the encounter's points.</summary>
    public void LoadTudi()
    {
        if (tudiList.Count == 0 || index == 0) return;
        Transform[] points = level.Prefabs?.Root.GetComponent<FightVS>()?.tudiPostions ?? [];
        if (points.Length == 0 && enemy != null) points = enemy.GetComponent<FightVS>()?.tudiPostions ?? [];
        MyTudiManager? roster = MyTudiManager._instance;
        if (roster == null)
        {
            Debug.LogWarning($"{name}: no apprentice roster, no apprentices placed");
            return;
        }
        if (index == 2) roster.CreatTiGuanEveTudi(tudiList, points, this);
        else roster.CreateTiGuanTudi(tudiList, this, points);
    }

    private void FightStart()
    {
        if (_outcome.Length > 0) return;
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(true);
        isStart = true;
    }

    /// <summary>The win: progress, experience, items and daily keys are written at once; the rows animate after.</summary>
    private void WuGuanWin()
    {
        if (_outcome.Length > 0) return;
        _outcome = "win";
        isStart = false;
        StandUp();
        HallWeaponSlots.Lock(false);
        if (QuestStateLog.GetQuestState("13茶馆ParOne") == QuestState.Active)
        {
            Result("Btn_再次挑战")?.gameObject.SetActive(false);
            Result("Btn_回武馆")?.gameObject.SetActive(false);
        }
        string scene = SceneManager.GetActiveScene().name;
        foreach ((string flag, string hall, string message) in _winMessages)
        {
            if (scene == hall && QuestStateLog.GetQuestState(flag) == QuestState.Active) MyQuestHub.Instance?.SendQuestMessage(message);
        }
        wuguan.Raise(index, level.id);
        StoreRecord();

        MyCharacter? character = MyCharacter.instance;
        ShowLine("Scroll View/Wxp", "+" + level.wxp.ToString(CultureInfo.InvariantCulture), true);
        character?.AddWXp(level.wxp, false);
        ShowLine("Scroll View/Fxp", "+" + level.fxp.ToString(CultureInfo.InvariantCulture), true);
        character?.AddFXp(level.fxp, false);
        character?.SaveGameDataOnly();

        List<ItemGrant> won = level.items;
        GrantItems(won);
        level.fxp = level.ReFxp;
        level.wxp = level.ReWxp;
        level.items = level.ReItems;
        CountDailyWin(wuguan.id);
        StartRoutine(ShowWinIems(won));

        ResultPanel()?.gameObject.SetActive(true);
        Debug.Log($"{name}: won level {level.id} of hall {wuguan.id} in mode {index}");
        QuestManager.Report(QuestManager.QuestGoals.踢馆);
        AchievementEvents.Report(AchievementEvents.HallWon);
        MyQuestHub.Instance?.showAd();
    }

    private void GrantItems(List<ItemGrant> won)
    {
        if (won.Count == 0) return;
        InventoryManager? bag = MyCharacter.instance != null ? MyCharacter.instance.GetComponent<InventoryManager>() : null;
        if (bag == null) return;
        ItemGrant[] grants = won.Select(g => new ItemGrant(g.id) { amount = g.amount, autoEquip = g.autoEquip }).ToArray();
        bag.AddSameItems(grants, false, opid.Length > 0 ? opid : null);
    }

    /// <summary>The daily win keys of a hall: a win on a later day starts the count again.</summary>
    public static void CountDailyWin(int hall)
    {
        string day = "WuGuan" + hall.ToString(CultureInfo.InvariantCulture), count = day + "count";
        if (PrefsStore.HasKey(day) && PrefsStore.GetInt(day) < GameInfo.Day && PrefsStore.HasKey(count)) PrefsStore.SetInt(count, 0);
        PrefsStore.SetInt(day, GameInfo.Day);
        PrefsStore.SetInt(count, PrefsStore.HasKey(count) ? PrefsStore.GetInt(count) + 1 : 1);
    }

    /// <summary>The reward rows, one every 0.15 s, each with the coin sound.</summary>
    public IEnumerator ShowWinIems(List<ItemGrant> won)
    {
        ItemCatalog? catalogue = MyCharacter.instance != null ? MyCharacter.instance.GetComponent<InventoryManager>()?.itemListData : null;
        foreach (ItemGrant entry in won)
        {
            yield return new WaitForSeconds(0.15f);
            AudioHub.PlayAt("GetCoin", transform.position);
            if (PerfabItem == null || root == null) continue;
            ItemRecord? record = catalogue?.GetById(entry.id);
            GameObject row = Instantiate(PerfabItem, root);
            if (row.transform.childCount > 0)
            {
                Transform pop = row.transform.GetChild(0);
                pop.localScale = Vector3.Zero;
                pop.DOScale(Vector3.One, 0.1f);
            }
            if (row.transform.Find("PrefabItem/Icon")?.GetComponent<Image>() is { } icon) icon.sprite = record?.icon;
            if (row.transform.Find("PrefabItem/TextName")?.GetComponent<Text>() is { } itemName) itemName.text = record?.name ?? "";
            if (row.transform.Find("PrefabItem/TextAmount")?.GetComponent<Text>() is { } amount) amount.text = entry.amount.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            Rows.Add(row);
        }
    }

    /// <summary>A loss: the enemies stand down, and unless the player left through the door, the penalty.</summary>
    private void WuGuanLose(string cause)
    {
        if (_outcome.Length > 0) return;
        _outcome = cause;
        StandUp();
        HallWeaponSlots.Lock(false);
        if (QuestStateLog.GetQuestState("task5GoHome") != QuestState.Success)
        {
            Result("Btn_回武馆")?.gameObject.SetActive(false);
            Result("Btn_再逛逛")?.gameObject.SetActive(false);
        }
        if (cause == "Leave")
        {
            StartRoutine(ShowLosePanel(0.01f, true));
            return;
        }
        StopOpponents();
        if (cause == "player") MyPlayer.instance?.animator?.SetBool("Wait", false);
        StartRoutine(ShowLosePanel(3f, false));
    }

    /// <summary>Gives up without penalty.</summary>
    public void WuGuanLeave()
    {
        if (_outcome.Length > 0) return;
        _outcome = "give up";
        HallWeaponSlots.Lock(false);
        StopOpponents();
        if (transform.childCount > 3) transform.GetChild(3).gameObject.SetActive(false);
        StartRoutine(ShowLosePanel(0.01f, true));
        StandUp();
    }

    /// <summary>The lose view, shown once; the penalty is a tenth of the level's experience.</summary>
    public IEnumerator ShowLosePanel(float seconds, bool free)
    {
        isStart = false;
        yield return new WaitForSeconds(seconds);
        Transform? panel = ResultPanel();
        if (panel == null) yield break;
        Transform? lose = panel.Find("Scroll View/Viewport (1)");
        if (lose != null && lose.gameObject.activeSelf) yield break;
        panel.Find("Scroll View/Viewport")?.gameObject.SetActive(false);
        lose?.gameObject.SetActive(true);
        if (!free)
        {
            int penalty = level.wxp / 10;
            ShowLine("Scroll View/Wxp", "-" + penalty.ToString(CultureInfo.InvariantCulture), true);
            MyCharacter.instance?.AddWXp(-penalty, true);
            ShowLine("Scroll View/Fxp", null, false);
        }
        panel.gameObject.SetActive(true);
    }

    /// <summary>A challenge started from the template under <paramref name="parent"/>, with its own grant id; null without the template.</summary>
    public static WuGuanFight? Create(Transform? parent, WuGuanLevel level, WuGuan record, int mode, List<TudiSaveData> picked)
    {
        ObjectTemplate? template = Resources.Load<ObjectTemplate>(TemplatePath);
        if (template == null)
        {
            Debug.LogWarning($"WuGuanFight: no template {TemplatePath}, no challenge");
            return null;
        }
        WuGuanFight? fight = Instantiate(template, parent).GetComponent<WuGuanFight>();
        if (fight == null) return null;
        fight.level = level;
        fight.wuguan = record;
        fight.index = mode;
        if (picked.Count > 0) fight.tudiList = [.. picked];
        fight.opid = Guid.NewGuid().ToString();
        return fight;
    }

    /// <summary>"Btn_再次挑战": a fresh controller for the same level, and the hall scene again.</summary>
    public void OnRestStartGame()
    {
        if (Create(transform.parent, level, wuguan, index, tudiList) is { } fresh) fresh.waitForReload = true;
        AsyncLoading.ResetFinishingMoves();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
        if (MyCharacter.instance?.healthController is { isDead: true } health)
        {
            health.ResetHealth();
            health.currentHealth = health.maxHealth / 2;
            MyPlayer.instance?.animator?.Rebind();
        }
        if (MyUiContoller.instance != null) MyUiContoller.instance.isBlur = true;
        MyGameManager.instance?.ShowAllUI();
        DestroyImmediate(gameObject);
    }

    /// <summary>"Btn_回武馆": saves and travels home once the upload is through.</summary>
    public void OnChangeScene()
    {
        MyCharacter.instance?.SaveGame();
        StartRoutine(GoHome());
    }

    private IEnumerator GoHome()
    {
        while (MyCharacter.instance != null && !MyCharacter.instance.isfinish) yield return null;
        if (MyPlayer.instance != null) Destroy(MyPlayer.instance.gameObject, 0.5f);
        if (MyGameManager.instance != null) Destroy(MyGameManager.instance.gameObject, 0.6f);
        if (NpcChuzhuche.instance != null) Destroy(NpcChuzhuche.instance.gameObject, 0.7f);
        if (FindObjectOfType<RespawnController>() is { } respawn) Destroy(respawn.gameObject, 0.1f);
        AsyncLoading.sceneName = "Level-RoorHome";
        SceneManager.LoadScene("Level_Loading");
    }

    /// <summary>"Btn_再逛逛": out through the hall's door.</summary>
    public void DestroyMySelf()
    {
        WuGuanDoor? door = FindObjectOfType<WuGuanDoor>();
        door?.LeaveWuGuan();
        if (!(wuguan.id == 3 && level.id <= 1)) door?.GetComponent<ActionTrigger>()?.OnPressActionInput.Invoke();
        if (index == 2)
        {
            MyPlayer.instance?.Play("SittingUp", 0);
            FollowCamera.instance?.gameObject.SetActive(true);
            if (GameObject.Find("TouchCameraRig") is { } rig) Destroy(rig);
        }
        Destroy(gameObject, 0.1f);
    }

    /// <summary>The challenge is over for good: the controller goes with the scene change.</summary>
    public void Finish() => Destroy(gameObject);

    public void StopTudiFight() => MyPlayer.instance?.TrueOnCameraBlur();

    public void ExitStopModle() => MyPlayer.instance?.TrueOffCameraBlur();

    private void StopOpponents()
    {
        foreach (EmenyPass group in FindObjectsOfType<EmenyPass>())
        {
            foreach (AiController ai in group.Enemys)
            {
                if (ai == null) continue;
                ai.SetDetectionTags([]);
                ai.myTarget = null;
            }
        }
        if (MyTudiManager._instance is { } roster)
        {
            foreach (MyTudi tudi in roster.tudiList)
            {
                if (tudi != null && tudi.GetComponent<HealthComponent>() is { currentHealth: > 0 }) tudi.tiGuanFight = -2;
            }
        }
    }

    private void StandUp()
    {
        if (index != 2 || MyPlayer.instance?.animator is not { } animator) return;
        if (animator.GetCurrentAnimatorStateInfo(0).IsName("SittingIdle")) MyPlayer.instance.Play("StanUp", 0);
    }

    private Transform? ResultPanel() => transform.childCount > 0 ? transform.GetChild(0) : null;

    private Transform? Result(string path) => ResultPanel()?.Find(path);

    private void ShowLine(string path, string? value, bool showValue)
    {
        Transform? line = Result(path);
        if (line == null) return;
        if (line.childCount > 0)
        {
            Transform text = line.GetChild(0);
            text.gameObject.SetActive(showValue);
            if (value != null && text.GetComponent<Text>() is { } label) label.text = value;
        }
        line.gameObject.SetActive(true);
    }

    private void StoreRecord()
    {
        if (MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs)
        {
            WuGuan[] halls = LocalHalls() ?? [];
            int at = Array.FindIndex(halls, h => h.id == wuguan.id);
            if (at < 0) return;
            halls[at] = wuguan;
            MiniSave.Save(LocalKey, halls);
            return;
        }
        ServerManager.Instance.Updata(RecordJson.ToJson(wuguan), UploadPath, null, WWWInputType.Null);
    }
}
