using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Jianghu.Game.School;

/// <summary>
/// The hall challenge panel ("Panel_fight") opened at a hall door: the hall's record, the three modes with their
/// progress, the chosen mode's level cards, and the start that creates the challenge and travels into the hall.
/// </summary>
public class UI_WuGuan : Component
{
    public const string InfoPath = "/wuguan/info";
    public const string AddPath = "/wuguan/addtion";

    /// <summary>Completes the warning tip when an apprentice duel is started with nobody picked.</summary>
    public const string NoApprenticeTip = "至少选择一名徒弟出战";

    /// <summary>The hall table; loaded from the game's data when unset.</summary>
    public WuGuan_So? wuguanData;

    /// <summary>Holds the level cards (card i for level i + 1) and the background line "BgLine".</summary>
    public RectTransform? levelButton;

    public WuguanType type;

    /// <summary>Free apprentice places of the chosen level.</summary>
    public int tudiMaxNum;

    public List<TudiSaveData> tudiList = [];

    /// <summary>The door that opened the panel; it carries the travel.</summary>
    public Transform? npc;

    /// <summary>The hall scene to load; empty for the door's own.</summary>
    public string loadSceneName = "";

    public GameObject? selectPanel;
    public GameObject? levelPanel;
    public GameObject? leftButton;
    public GameObject? rightButton;
    public GameObject? tudiPanel;

    /// <summary>The chosen mode's levels.</summary>
    public WuGuanLevel[] level = [];

    /// <summary>The hall's progress record, once known.</summary>
    public WuGuan? data;

    private WuguanType _openedFor;
    private bool _opened;
    private bool _started;

    /// <summary>The progress shown on each mode's bar.</summary>
    public float[] Ratios { get; } = new float[3];

    private WuGuanType? Row => wuguanData?.Row((int)type);

    protected override void OnEnable()
    {
        // Another hall's door reuses the window: its record is read again.
        if (_opened && _openedFor != type && !_started) StartRoutine(StartEvent());
    }

    protected override void Start()
    {
        tudiList = [];
        wuguanData ??= Resources.Load<WuGuan_So>(WuGuan_So.Path);
        StartRoutine(StartEvent());
    }

    protected override void OnDisable() => MyQuestHub.Instance?.ShowHUD();

    /// <summary>The opening: the record first, then the mode bars and mode 0's levels.</summary>
    public IEnumerator StartEvent()
    {
        _opened = true;
        _openedFor = type;
        data = null;
        selectPanel ??= transform.Find("StartSelect")?.gameObject;
        levelPanel ??= transform.Find("Panlt单独")?.gameObject;
        tudiPanel ??= transform.Find("SeletTudi")?.gameObject;
        leftButton ??= transform.Find("Panlt单独/Btn_Left")?.gameObject;
        rightButton ??= transform.Find("Panlt单独/Btn_Right")?.gameObject;
        levelButton ??= transform.Find("Panlt单独/Scroll View/Viewport/Content")?.GetComponent<RectTransform>();
        tudiPanel?.SetActive(false);
        if (selectPanel != null && selectPanel.transform.Find("Text_WuguanName")?.GetComponent<Text>() is { } hallName) hallName.text = type.ToString();
        for (int i = 0; i < 3; i++) SetModeClickable(i, false);

        if (MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs)
        {
            WuGuan[] stored = WuGuanFight.LocalHalls() ?? [];
            LoadWuGuan(Array.Find(stored, h => h.id == (int)type));
        }
        else
        {
            yield return StartRoutine(ServerManager.Instance.WWWLoad(InfoPath, gameObject, WWWInputType.UI_WuGuan_load, ((int)type).ToString(CultureInfo.InvariantCulture)));
        }
        if (data == null)
        {
            // No record could be had: the modes stay shut and the player is told.
            MyUiContoller.instance?.SimpleTipsShow(20);
            yield break;
        }

        bool storyLock = QuestStateLog.GetQuestState("寻找南震天") == QuestState.Active;
        for (int i = 0; i < 3; i++)
        {
            Transform? button = ModeButton(i);
            if (button == null) continue;
            button.Find("Arrow")?.gameObject.SetActive(storyLock && i == 0);
            button.Find("lock")?.gameObject.SetActive(storyLock && i > 0);
            if (button.GetComponent<Button>() is { } click)
            {
                click.onClick.RemoveAllListeners();
                int mode = i;
                if (!storyLock || i == 0) click.onClick.AddListener(() => SelectClick(mode));
                click.enabled = !storyLock || i == 0;
            }
            SetModeClickable(i, true);
            int levels = Row?.Levels(i).Length ?? 0;
            float ratio = levels > 0 ? Math.Min(1f, data.Progress(i) / (float)levels) : 0f;
            Ratios[i] = ratio;
            if (button.Find("Slder") is { childCount: > 0 } bar && bar.GetChild(0).GetComponent<Image>() is { } fill) fill.fillAmount = ratio;
            if (button.Find("Image (1)/Text_%")?.GetComponent<Text>() is { } percent) percent.text = (ratio * 100f).ToString("#0.00", CultureInfo.InvariantCulture) + "%";
        }
        SelectClick(0);
    }

    /// <summary>The record from the server or the local store; without one a fresh record is created and stored.</summary>
    public void LoadWuGuan(WuGuan? record)
    {
        if (record != null)
        {
            data = record;
            return;
        }
        data = new WuGuan { id = (int)type };
        if (MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs)
        {
            WuGuan[] stored = WuGuanFight.LocalHalls() ?? [];
            MiniSave.Save(WuGuanFight.LocalKey, stored.Append(data).ToArray());
            return;
        }
        ServerManager.Instance.Updata(RecordJson.ToJson(data), AddPath, null, WWWInputType.Null);
    }

    /// <summary>Lists a mode's levels on the cards, with the rewards in force and their lock.</summary>
    public void SelectClick(int mode)
    {
        level = Row?.Levels(mode) ?? [];
        tudiMaxNum = 0;
        if (level.Length == 0 || data == null || levelButton == null) return;
        int progress = data.Progress(mode);
        ItemCatalog? catalogue = MyCharacter.instance != null ? MyCharacter.instance.GetComponent<InventoryManager>()?.itemListData : null;
        for (int i = 0; i < level.Length && i < levelButton.childCount; i++)
        {
            WuGuanLevel lv = level[i];
            Transform card = levelButton.GetChild(i);
            if (Row?.levelBg != null && card.childCount > 0 && card.GetChild(0).GetComponent<Image>() is { } bg) bg.sprite = Row.levelBg;
            SetText(card, "Root/Text", mode switch
            {
                0 => "1 V " + lv.EnemyNum,
                1 => "1/" + lv.TudiNum + " V " + lv.EnemyNum,
                _ => lv.TudiNum + " V " + lv.EnemyNum,
            });
            SetText(card.Find("Root/Wxp"), "+" + lv.Wxp);
            SetText(card.Find("Root/Fxp"), "+" + lv.Fxp);
            SetText(card.Find("Root/Tex_tiaozhan"), GameInfo.username ?? "");
            SetText(card.Find("Root/Tex_beitiaozhanfang"), type.ToString());
            lv.SetInForce(lv.id - 1 < progress);
            ShowRewards(card, lv.items, catalogue);
            card.Find("Root/Lock")?.gameObject.SetActive(progress < lv.id - 1);
            if (card.Find("Root/Btn_Go")?.GetComponent<Button>() is { } go)
            {
                go.onClick.RemoveAllListeners();
                go.onClick.calls.Clear();
                go.interactable = progress >= lv.id - 1;
                int id = lv.id;
                go.onClick.AddListener(() => LevelClick(id, mode, card));
            }
            card.gameObject.SetActive(true);
        }
        for (int i = level.Length; i < levelButton.childCount; i++)
        {
            if (levelButton.GetChild(i).name != "BgLine") levelButton.GetChild(i).gameObject.SetActive(false);
        }
        rightButton?.SetActive(true);
        levelPanel?.SetActive(true);
        Debug.Log($"{name}: {type} mode {mode}, {level.Length} levels, {progress} won");
    }

    /// <summary>A card's start: at once without apprentice places, else through the picker.</summary>
    public void LevelClick(int id, int mode, Transform card)
    {
        if (id < 1 || id > level.Length) return;
        WuGuanLevel lv = level[id - 1];
        if (lv.Prefabs == null)
        {
            MyUiContoller.instance?.SimpleTipsShow(21);
            return;
        }
        if (lv.TudiNum <= 0)
        {
            StartFight(lv, mode, card);
            return;
        }
        tudiList.Clear();
        tudiMaxNum = lv.TudiNum;
        Debug.Log($"{name}: level {id} of mode {mode}, {lv.TudiNum} apprentice places");
        if (tudiPanel == null) return;
        tudiPanel.SetActive(true);
        if (tudiPanel.transform.childCount > 2 && tudiPanel.transform.GetChild(2).GetComponent<Button>() is { } start)
        {
            start.onClick.RemoveAllListeners();
            start.onClick.calls.Clear();
            start.onClick.AddListener(() => StartFight(lv, mode, card));
        }
    }

    /// <summary>Creates the challenge and travels into the hall; mode 2 needs at least one apprentice.</summary>
    public void StartFight(WuGuanLevel lv, int mode, Transform card)
    {
        if (_started || data == null) return;
        if (mode == 2 && tudiMaxNum == lv.TudiNum)
        {
            // The warning tip alone would not say what is missing.
            MyUiContoller.instance?.SimpleTipsShow(2, ChangeLanguage.GetChangeLanguage(NoApprenticeTip));
            return;
        }
        _started = true;
        // The challenge lives under the player: the player goes along into the hall.
        MyPlayer.instance?.DontDestroy();
        if (card.Find("Root/Btn_Go")?.GetComponent<Button>() is { } go) go.interactable = false;
        WuGuanFight.Create(transform.parent, lv, data, mode, tudiList);
        Debug.Log($"{name}: {type} level {lv.id} of mode {mode} with {tudiList.Count} apprentices");
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        if (npc != null && npc.GetComponent<SceneChanged>() is { } travel) travel.LoadScene(loadSceneName);
        else Debug.LogWarning($"{name}: the door has no travel, the challenge waits");
        MyUiContoller.instance?.PaneClose(gameObject);
        gameObject.SetActive(false);
        Destroy(gameObject, 0.1f);
    }

    /// <summary>The level list's arrows follow its scroll position.</summary>
    public void LeftRightButton(System.Numerics.Vector2 position)
    {
        bool left = position.X > 0f, right = position.X < 1f;
        if (leftButton != null && leftButton.activeSelf != left) leftButton.SetActive(left);
        if (rightButton != null && rightButton.activeSelf != right) rightButton.SetActive(right);
    }

    /// <summary>Closes the panel and gives the game view back.</summary>
    public void OnClose()
    {
        MyQuestHub.Instance?.ShowHUD();
        gameObject.SetActive(false);
        MyUiContoller.instance?.PaneClose(gameObject);
    }

    private Transform? ModeButton(int mode) =>
        selectPanel != null && selectPanel.transform.childCount > mode ? selectPanel.transform.GetChild(mode) : null;

    private void SetModeClickable(int mode, bool on)
    {
        if (ModeButton(mode)?.GetComponent<Button>() is { } button) button.interactable = on;
    }

    private static void ShowRewards(Transform card, List<ItemGrant> items, ItemCatalog? catalogue)
    {
        Transform? content = card.Find("Root/Scroll View/Viewport/Content");
        if (content == null || content.childCount == 0) return;
        for (int i = content.childCount - 1; i >= 1; i--) Destroy(content.GetChild(i).gameObject);
        GameObject template = content.GetChild(0).gameObject;
        foreach (ItemGrant entry in items)
        {
            ItemRecord? record = catalogue?.GetById(entry.id);
            GameObject row = Instantiate(template, content);
            Transform inner = row.transform.childCount > 0 ? row.transform.GetChild(0) : row.transform;
            if (inner.Find("Icon")?.GetComponent<Image>() is { } icon) icon.sprite = record?.icon;
            SetText(inner.Find("TextName"), record?.name ?? "");
            SetText(inner.Find("TextAmount"), "X" + entry.amount.ToString(CultureInfo.InvariantCulture));
            row.SetActive(true);
        }
    }

    private static void SetText(Transform card, string path, string text) => SetText(card.Find(path), text);

    private static void SetText(Transform? at, string text)
    {
        if (at == null) return;
        Text? label = at.GetComponent<Text>() ?? (at.childCount > 0 ? at.GetChild(0).GetComponent<Text>() : null);
        if (label != null) label.text = text;
    }
}
