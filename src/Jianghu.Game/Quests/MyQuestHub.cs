using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>The quest hub: the quest HUD and canvas, the journal and the advert offer that other code reaches through <see cref="Instance"/>.</summary>
public class MyQuestHub : Component
{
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

    /// <summary>The rewarded-advert offer after a win or a reward.</summary>
    public void showAd()
    {
        if (GameInfo.isAdvertisement == 1) return;
        // TODO: the offer also needs the story flags ("adguanggao" not Success, "13茶馆ParTwo" Success) and the
        // advert permission request; until the dialogue runtime exists "13茶馆ParTwo" is never Success, so no
        // offer is made.
    }

    private static void SetGroup(CanvasGroup? group, bool shown)
    {
        if (group == null) return;
        group.alpha = shown ? 1f : 0f;
        group.interactable = shown;
        group.blocksRaycasts = shown;
    }
}
