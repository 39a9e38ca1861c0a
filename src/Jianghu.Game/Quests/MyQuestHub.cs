using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Dialogue;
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

    /// <summary>The blacksmith vendor of a vendor-protection spot while the player stands in it.</summary>
    public GameObject? VendorNPC;

    /// <summary>The quest HUD.</summary>
    public CanvasGroup? HUD;

    /// <summary>The whole quest canvas; may be unset.</summary>
    public CanvasGroup? QuestCanvas;

    /// <summary>Scene name of the restored quest save; empty when none.</summary>
    public string CurrentSceneName = "";

    /// <summary>The journal window that <see cref="ToggleJournalUI"/> shows and hides; may be unset.</summary>
    public GameObject? JournalWindow;

    protected override void Start()
    {
        if (Instance == null) Instance = this;
        StartRoutine(LoadGame_WWW());
    }

    /// <summary>Shows the quest HUD (alpha 1, interactable, blocking the pointer).</summary>
    public void ShowHUD() => SetGroup(HUD, true);

    /// <summary>Hides the quest HUD (alpha 0, not interactable, letting the pointer through).</summary>
    public void HideHUD() => SetGroup(HUD, false);

    /// <summary>Shows the whole quest canvas when it is set.</summary>
    public void ShowQuestUI() => SetGroup(QuestCanvas, true);

    /// <summary>Hides the whole quest canvas when it is set.</summary>
    public void HideQuestUI() => SetGroup(QuestCanvas, false);

    /// <summary>Toggles the journal window and blurs the camera behind it.</summary>
    public void ToggleJournalUI()
    {
        // TODO: the journal is the quest package's; until it exists the hub toggles its journal window object,
        // and hiding all game UI waits for the game manager.
        if (JournalWindow != null) JournalWindow.SetActive(!JournalWindow.activeSelf);
        MyPlayer.instance?.TrueOnCameraBlur();
    }

    /// <summary>Closes the journal: time runs again and the game view comes back.</summary>
    public void OnCloseJournalUI()
    {
        Time.timeScale = 1f;
        if (JournalWindow != null) JournalWindow.SetActive(false);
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
        string market = ((int)GameInfo.g_platform).ToString(CultureInfo.InvariantCulture);
        StartRoutine(ServerManager.Instance.WWWLoad("/adplace/play", gameObject, WWWInputType.GuangGaoCheck, market));
    }

    /// <summary>The advert permission answer: the native layer plays the revive-placement advert of that type.</summary>
    public void WatchVideoReback(int type)
    {
        if (GameInfo.g_platform == MyPlatform.ios) return;
        NativeLayer.Call(NativeCall.Sad, RevivePlacement, PrefsStore.GetString("token"), type);
    }

    private static void SetGroup(CanvasGroup? group, bool shown)
    {
        if (group == null) return;
        group.alpha = shown ? 1f : 0f;
        group.interactable = shown;
        group.blocksRaycasts = shown;
    }
}
