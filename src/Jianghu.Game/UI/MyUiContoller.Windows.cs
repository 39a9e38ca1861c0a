/*
 * Opens and closes the windows the controller reaches by name or by field. Loaded windows go
 * through FindOrCreateWindow, which reuses a child of CaftWindow with the right name or builds one
 * from a resource template. The settings, achievements and NPC panels are existing transforms that
 * are switched on and off instead. Windows that take over the game view pair PanelOn with
 * PaneClose, and both must receive the same object, because the view returns only when no window
 * is still counted as open.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.School;
using Jianghu.Game.Town;

namespace Jianghu.Game.UI;

public partial class MyUiContoller
{
    /// <summary>The NPC book window under the controller.</summary>
    public const string NpcBookPath = "BuilderUI/Pant_成就/Root/Win_NpcInfo";

    /// <summary>
    /// Like the other plain loaders, this only shows or builds the window and does not call PanelOn
    /// itself, so the open count is unchanged by this call.
    /// </summary>
    public void LoadCraftWeaponw() => FindOrCreateWindow("ItemCraftWeapon", "UI/ItemCraftWeapon");

    public void LoadCookingCraftWisow()
    {
        MyQuestHub.Instance?.HideHUD();
        FindOrCreateWindow("ItemCraftCooking", "UI/ItemCraftCooking");
    }

    public void LoadDrugsCraftWisow() => FindOrCreateWindow("ItemCraftDrugs", "UI/ItemCraftDrugs");

    public void LoadClothCraftWisow() => FindOrCreateWindow("ItemCraftCloth", "UI/ItemCraftCloth");

    public void LoadJutaiCraftWisow() => FindOrCreateWindow("ItemCraftJutai", "UI/ItemCraftJutai");

    /// <summary>The character window the HUD carries (its attack slots are read at start-up).</summary>
    public const string CharacterStatsPath = "BuilderUI/CharacterStats";

    /// <summary>Shows the character window the HUD carries; without one, a window of its own.</summary>
    public void LoadCharacterStats()
    {
        // The carried window wins over a loaded one, so no second copy is built under CaftWindow
        // while the HUD has its own.
        if (transform.Find(CharacterStatsPath) is { } carried)
        {
            carried.gameObject.SetActive(true);
            return;
        }
        FindOrCreateWindow("CharacterStats", "UI/CharacterStats");
    }

    /// <summary>"Btn_徒弟": the apprentices window; each opening loads the roster again.</summary>
    public void LoadTudiInfo() => FindOrCreateWindow("TudiInfo", "UI/TudiInfo");

    /// <summary>"Btn_武馆": the halls overview; each opening loads the hall records again.</summary>
    public void LoadWuguanVisualization() => FindOrCreateWindow("WuguanVisualization", "UI/WuguanVisualization");

    /// <summary>Opens the reward count panel; a new panel takes the prize-wheel flag, an existing one keeps its own.</summary>
    public void LoadPanelConutWisow(bool lunpan)
    {
        // Looked up before anything is created, because PanelOn needs to know whether there is
        // already an object to count. With none, PanelOn receives null and raises
        // _openWithoutWindow instead.
        Transform? existing = CaftWindow == null ? null : CaftWindow.Find("Panel_ConutNomal");
        PanelOn(true, existing == null ? null : existing.gameObject);
        GameObject? panel = FindOrCreateWindow("Panel_ConutNomal", "UI/Panel_ConutNomal", out bool created);
        if (panel != null)
        {
            // Only a panel that was missing above was counted without a name, so only then is that
            // count exchanged for the panel itself.
            if (existing == null) HoldView(panel);
            PanelConut? conut = panel.GetComponent<PanelConut>();
            if (created && conut != null) conut.Lunpan = lunpan;
        }
        MyQuestHub.Instance?.showAd();
    }

    /// <summary>Opens the hall fight panel for <paramref name="hall"/>, opened at the door <paramref name="npc"/>.</summary>
    public void LoadWuguanDoor(WuguanType hall, Transform npc, string sceneName)
    {
        Transform? existing = CaftWindow == null ? null : CaftWindow.Find("Panel_fight");
        GameObject? panel = null;
        if (existing != null)
        {
            panel = existing.gameObject;
            panel.SetActive(true);
        }
        else if (uiFight != null)
        {
            // The copy gets the fixed name below so that the next call finds it under CaftWindow
            // and reuses it.
            panel = CaftWindow != null ? Instantiate(uiFight, CaftWindow) : Instantiate(uiFight);
            panel.name = "Panel_fight";
        }
        else
        {
            Debug.LogWarning($"{name}: no hall fight panel template, skipped");
        }
        UI_WuGuan? door = panel == null ? null : panel.GetComponent<UI_WuGuan>();
        if (door != null)
        {
            // Written on each opening, not just on creation, so a reused panel points at the hall,
            // door and scene of this call.
            door.type = hall;
            door.npc = npc;
            door.loadSceneName = sceneName ?? "";
        }
        PanelOn(true, panel);
        MyQuestHub.Instance?.HideHUD();
    }

    public void OnOpenSeting()
    {
        MyQuestHub.Instance?.HideHUD();
        if (PantSeting != null) PantSeting.gameObject.SetActive(true);
        PanelOn(true, WindowOf(PantSeting));
    }

    public void OnCloseSeting()
    {
        MyQuestHub.Instance?.ShowHUD();
        Animator? animator = PantSeting == null ? null : PantSeting.GetComponent<Animator>();
        animator?.Play("SetingAnimationRevet");
        // The panel stays active for 0.3 s while the closing animation plays; the hold on the game
        // view is released at once by the call below.
        Invoke(nameof(SetingPlanClose), 0.3f);
        PaneClose(WindowOf(PantSeting));
    }

    public void SetingPlanClose()
    {
        PaneClose(WindowOf(PantSeting));
        if (PantSeting != null) PantSeting.gameObject.SetActive(false);
    }

    public void OnOpenChengjiu()
    {
        MyQuestHub.Instance?.HideHUD();
        PanelOn(true, WindowOf(PantChengjiu));
        if (PantChengjiu != null) PantChengjiu.gameObject.SetActive(true);
    }

    public void OnCloseChengjiu()
    {
        MyQuestHub.Instance?.HideHUD();
        // Hiding the panel and releasing its hold both happen in chengjiuClose, so the game view
        // stays held for another 0.1 s.
        Invoke(nameof(chengjiuClose), 0.1f);
        AudioHub.StopGroup("AncienStones");
    }

    public void chengjiuClose()
    {
        MyQuestHub.Instance?.ShowHUD();
        if (PantChengjiu != null) PantChengjiu.gameObject.SetActive(false);
        PaneClose(WindowOf(PantChengjiu));
    }

    public void OnOpenNpcInfo()
    {
        MyQuestHub.Instance?.HideHUD();
        if (QuestPeopleUI != null)
        {
            QuestPeopleUI.gameObject.SetActive(true);
            // A book component on the controller's own object is preferred; the one at NpcBookPath
            // is the fallback, and with neither the panel opens without ShowClick.
            UI_NPC_Information? book = GetComponent<UI_NPC_Information>()
                ?? transform.Find(NpcBookPath)?.GetComponent<UI_NPC_Information>();
            book?.ShowClick();
        }
        PanelOn(true, WindowOf(QuestPeopleUI));
    }

    public void OnCloseNpcInfo()
    {
        MyQuestHub.Instance?.ShowHUD();
        if (QuestPeopleUI != null) QuestPeopleUI.gameObject.SetActive(false);
        PaneClose(WindowOf(QuestPeopleUI));
    }

    public void ToggleJournalUI()
    {
        MyQuestHub.Instance?.ToggleJournalUI();
        PanelOn(true);
    }

    /// <summary>
    /// Null for an unassigned panel, which makes PanelOn and PaneClose work on the unnamed count
    /// instead of a tracked window.
    /// </summary>
    private static GameObject? WindowOf(Transform? panel) => panel == null ? null : panel.gameObject;

    // A window made by a loader counts as open from the protocol call that made it.
    private void HoldView(GameObject window)
    {
        // Moves one hold from the unnamed count to the window, leaving the total alone: after
        // PanelOn(true) from idle the count is 1 unnamed; here it becomes 0 unnamed plus 1
        // tracked, so OpenPanels is still 1 and Esc can find the window.
        if (_openWithoutWindow > 0) _openWithoutWindow--;
        Opened(window);
    }

    private GameObject? FindOrCreateWindow(string windowName, string resourcePath) =>
        FindOrCreateWindow(windowName, resourcePath, out _);

    /// <summary>
    /// Returns null, after a warning, when the window root or the template is missing. The created
    /// flag is true only for a new instance, letting callers set it up once without overwriting a
    /// reused window.
    /// </summary>
    private GameObject? FindOrCreateWindow(string windowName, string resourcePath, out bool created)
    {
        created = false;
        if (CaftWindow == null)
        {
            Debug.LogWarning($"{name}: no crafting window root for {windowName}, skipped");
            return null;
        }
        Transform? found = CaftWindow.Find(windowName);
        if (found != null)
        {
            found.gameObject.SetActive(true);
            return found.gameObject;
        }
        ObjectTemplate? template = Resources.Load<ObjectTemplate>(resourcePath);
        if (template == null)
        {
            Debug.LogWarning($"{name}: no window template {resourcePath}, skipped");
            return null;
        }
        GameObject window = Instantiate(template, CaftWindow);
        // The name is the lookup key used by Find above; without it each call would build another
        // copy.
        window.name = windowName;
        created = true;
        return window;
    }
}
