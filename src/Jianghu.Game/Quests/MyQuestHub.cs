using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>The quest hub: the quest HUD and canvas, the journal and the advert offer that other code reaches through <see cref="Instance"/>.</summary>
public partial class MyQuestHub : Component
{
    // Holding this item means adverts were removed.
    private const int AdRemovalItem = 76;

    // The advert placement whose reward comes back as a revive.
    private const int RevivePlacement = 3;

    /// <summary>The first hub started in the run; later hubs stay inert.</summary>
    public static MyQuestHub? Instance;

    /// <summary>Read by the network overlay, which goes on only when this is not null.</summary>
    public string MothName = "";

    /// <summary>The offerer on the hub's own object, taken at start.</summary>
    public QuestOfferer? QuestGiver;

    /// <summary>The messenger on the hub's own object, taken at start; gameplay sends quest progress through it.</summary>
    public QuestMessenger? questControl;

    /// <summary>Map-unlock templates, matched by object name.</summary>
    public List<GameObject> miniMapOpen = [];

    /// <summary>The name remembered by the last <see cref="UnLockMinimap"/>.</summary>
    public string mapname = "";

    /// <summary>The travel-map template.</summary>
    public GameObject? miniMapPrefab;

    /// <summary>The travel map made by <see cref="LoadMiniMap"/>.</summary>
    public GameObject? map;

    /// <summary>The blacksmith vendor of a vendor-protection spot while the player stands in it.</summary>
    public GameObject? VendorNPC;

    /// <summary>The player's journal, fetched from the quest registry on first need.</summary>
    public QuestBook? questJournal;

    /// <summary>The quest HUD.</summary>
    public CanvasGroup? HUD;

    /// <summary>True while the HUD's animator shows its hidden state.</summary>
    public bool isHideH;

    public Animator? HudAnimator;

    /// <summary>The whole quest canvas; may be unset.</summary>
    public CanvasGroup? QuestCanvas;

    /// <summary>Scene name of the restored quest save; empty when none.</summary>
    public string CurrentSceneName = "";

    /// <summary>The journal window that <see cref="ToggleJournalUI"/> opens and closes; may be unset.</summary>
    public JournalWindow? Journal;

    /// <summary>The tutorial video player; its parent holds the title "Text", its grandparent is the panel.</summary>
    public VideoPlayer? VideoPlayer;

    /// <summary>The tutorial title label, found on each play.</summary>
    public Text? TutorialName;

    static MyQuestHub()
    {
        FrameLoop.OnReset(() => Instance = null);
        QuestLoops.Install();
        ResponseMenuPanel.TemplatePath = "Dialogue/ResponseMenu";
    }

    protected override void Start()
    {
        if (Instance == null) Instance = this;
        questControl = GetComponent<QuestMessenger>();
        QuestGiver = GetComponent<QuestOfferer>();
        LoadGame();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Sends a quest progress text ("name:parameter") through the hub's messenger.</summary>
    public void SendQuestMessage(string text)
    {
        if (questControl != null) questControl.SendToMessageSystem(text);
        else MessageRelay.SendText(this, text);
    }

    /// <summary>Plays the HUD's "Show" or "Hide" by turns.</summary>
    public void HUDshow()
    {
        if (isHideH)
        {
            HudAnimator?.SetTrigger("Show");
            isHideH = false;
        }
        else
        {
            HudAnimator?.SetTrigger("Hide");
            isHideH = true;
        }
    }

    /// <summary>Opens the map-unlock templates named <paramref name="mapName"/> 4 s later.</summary>
    public void UnLockMinimap(string mapName)
    {
        mapname = mapName;
        Invoke(nameof(mapOpen), 4f);
    }

    /// <summary>Creates every map-unlock template named like <see cref="mapname"/> at the origin.</summary>
    public void mapOpen()
    {
        foreach (GameObject template in miniMapOpen)
        {
            if (template != null && template.name == mapname) Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
    }

    /// <summary>Opens the travel map from the taxi: the game view hides, the player sits in and its scene is kept.</summary>
    public void LoadMiniMap(bool car)
    {
        if (!car) return;
        MyGameManager.instance?.HideAllUI();
        if (MyPlayer.instance is { } player)
        {
            player.isZuoche = true;
            player.LockPlayerInput();
        }
        PrefsStore.SetString("PlayerSaveName", SceneManager.GetActiveScene().name);
        if (miniMapPrefab != null) map = Instantiate(miniMapPrefab, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    /// <summary>Runs the conversation starter on the hub's object, when it names a conversation, and repaints the quest UIs.</summary>
    public void UpdateHud()
    {
        if (GetComponent<DialogueStarter>() is { Conversation.Length: > 0 } starter) starter.StartConversation();
        QuestRegistry.RefreshUIs();
    }

    /// <summary>Puts up the network-error overlay.</summary>
    public void NetError()
    {
        if (Resources.Load<ObjectTemplate>("SystemPrefabs/NetLoadCanvas") is not { } template) return;
        Instantiate(template).name = "NetErrorLoading";
    }

    /// <summary>Shows the image popup with a text and a picture.</summary>
    public void ShowImage(string text, Sprite? sprite)
    {
        if (Resources.Load<ObjectTemplate>("SystemPrefabs/ImageShow") is not { } template)
        {
            Debug.LogWarning($"{name}: no image popup template, skipped");
            return;
        }
        GameObject popup = Instantiate(template);
        popup.name = "ImageShow";
        popup.GetComponent<ImageDisplay>()?.showImage(text, sprite);
    }

    /// <summary>Plays a tutorial clip: the panel is shown, its title translated; a clip that cannot play closes it.</summary>
    public void PlayTutorial(string tutorialName, string path)
    {
        if (VideoPlayer == null)
        {
            Debug.LogWarning($"{name}: no tutorial video player for {path}, skipped");
            return;
        }
        Transform? window = VideoPlayer.transform.parent;
        TutorialName = window?.Find("Text")?.GetComponent<Text>();
        GameObject? panel = window?.parent?.gameObject;
        if (panel != null && !panel.activeSelf) panel.SetActive(true);
        if (TutorialName != null) TutorialName.text = ChangeLanguage.GetChangeLanguage(tutorialName);
        VideoPlayer.errorReceived -= CloseBrokenVideo;
        VideoPlayer.errorReceived += CloseBrokenVideo;
        VideoPlayer.clip = string.IsNullOrEmpty(path) ? null : Resources.Load<VideoClip>(path);
        if (VideoPlayer.clip == null)
        {
            Debug.LogWarning($"{name}: no tutorial video at {path}, closed");
            CloseBrokenVideo(VideoPlayer, "no clip");
            return;
        }
        VideoPlayer.Play();
    }

    /// <summary>Time runs again after a tutorial.</summary>
    public void OnCloseVideo() => Time.timeScale = 1f;

    // The player has logged the clip's path; the panel closes and time runs.
    private void CloseBrokenVideo(VideoPlayer player, string reason)
    {
        player.transform.parent?.parent?.gameObject.SetActive(false);
        OnCloseVideo();
    }

    public void StartFighting()
    {
    }

    /// <summary>Wipes the preferences and save slot 1 through the game manager.</summary>
    public void ClearTask() => MyGameManager.instance?.ResetGame();

    /// <summary>Loads save slot 1 through the game manager.</summary>
    public void LoadTask() => MyGameManager.instance?.LoadGame();

    /// <summary>A new copy of the sprite at the resource path, or null (logged) when there is none.</summary>
    public Sprite? LoadSourceSprite(string path)
    {
        Sprite? sprite = string.IsNullOrEmpty(path) ? null : Resources.Load<Sprite>(path);
        if (sprite == null) Debug.LogWarning($"{name}: no sprite at {path}");
        return sprite;
    }

    /// <summary>Shows the quest HUD (alpha 1, interactable, blocking the pointer).</summary>
    public void ShowHUD() => SetGroup(HUD, true);

    /// <summary>Hides the quest HUD (alpha 0, not interactable, letting the pointer through).</summary>
    public void HideHUD() => SetGroup(HUD, false);

    /// <summary>Shows the whole quest canvas when it is set.</summary>
    public void ShowQuestUI() => SetGroup(QuestCanvas, true);

    /// <summary>Hides the whole quest canvas when it is set.</summary>
    public void HideQuestUI() => SetGroup(QuestCanvas, false);

    /// <summary>Toggles the journal window, hides the game view and blurs the camera behind it.</summary>
    public void ToggleJournalUI()
    {
        questJournal ??= QuestRegistry.GetQuestJournal();
        Journal?.Toggle();
        MyGameManager.instance?.HideAllUI();
        MyPlayer.instance?.TrueOnCameraBlur();
    }

    /// <summary>Closes the journal: time runs again and the game view comes back.</summary>
    public void OnCloseJournalUI()
    {
        Time.timeScale = 1f;
        Journal?.Close();
        MyGameManager.instance?.ShowAllUI();
        if (MyUiContoller.instance != null)
        {
            MyUiContoller.instance.PaneClose();
            MyUiContoller.instance.onShowDayDliyButtion(true);
        }
    }

    /// <summary>
    /// The rewarded-advert offer after a win or a reward: none once adverts are removed or before the tea-house
    /// story part is done; otherwise the server is asked whether an advert may play.
    /// </summary>
    public void showAd()
    {
        if (GameInfo.isAdvertisement == 1) return;
        if (QuestStateLog.IsQuestInState("adguanggao", QuestState.Success)) return;
        if (!QuestStateLog.IsQuestInState("13茶馆ParTwo", QuestState.Success)) return;
        InventoryManager? bag = MyPlayer.instance == null ? null : MyPlayer.instance.GetComponent<InventoryManager>();
        if (bag != null && bag.ContainItem(AdRemovalItem))
        {
            Debug.Log("去广告成功");
            return;
        }
        Debug.Log("不能去广告");
        WatchVideo();
    }

    /// <summary>Asks the server whether an advert may play; the answer comes to <see cref="WatchVideoReback"/>.</summary>
    public void WatchVideo()
    {
        Debug.Log("开始显示广告");
        // The hub's advert is ticketed as its own place (4), though the native layer plays it as a revival.
        string ask = ((int)GameInfo.g_platform).ToString(CultureInfo.InvariantCulture) + ",4";
        StartRoutine(ServerManager.Instance.WWWLoad("/adplace/play", gameObject, WWWInputType.GuangGaoCheck, ask));
    }

    /// <summary>The advert permission answer: the native layer plays the revive-placement advert of that type (no token).</summary>
    public void WatchVideoReback(int type)
    {
        if (GameInfo.g_platform == MyPlatform.ios) return;
        // The native layer plays the advert; it has no use for the login token, so none goes with it.
        NativeLayer.Call(NativeCall.Sad, RevivePlacement, "", type);
    }

    private static void SetGroup(CanvasGroup? group, bool shown)
    {
        if (group == null) return;
        group.alpha = shown ? 1f : 0f;
        group.interactable = shown;
        group.blocksRaycasts = shown;
    }
}
