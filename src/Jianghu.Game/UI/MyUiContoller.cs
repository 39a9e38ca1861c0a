using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.NavMarkers;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Quests;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.UI;

/// <summary>
/// The in-game UI controller on the game UI canvas the player carries ("GameUI/UiContoller"): the panel protocol
/// every full-screen window runs, the short numbered tips, the game UI fades, build mode and the windows opened by name.
/// </summary>
public partial class MyUiContoller : Component
{
    /// <summary>The controller; set at creation when empty, a later copy stays inert.</summary>
    public static MyUiContoller? instance;

    /// <summary>Local mode: halls, the NPC book and achievements live in the local store instead of on the server.</summary>
    public bool UIPlayerPrefs;

    public Transform? BtnBuil;

    /// <summary>The parts of the game UI that <see cref="HideGameUI"/> and <see cref="ShowGameUI"/> fade.</summary>
    public CanvasGroup[] CanvasGroups = [];

    public Animator? SimpleTipsAni;
    public UiRewardTips? uiRewardTips;
    public Camera? UiCamera;

    /// <summary>The text table of the short tips, keyed by tip id.</summary>
    public PhraseTable? UItable;

    public ScreenFader? LeftAttackUI;
    public ScreenFader? RightMuneUI;
    public ScreenFader? HUDUI;
    public Transform? PantSeting;
    public Transform? PantChengjiu;
    public Transform? QuestPeopleUI;

    /// <summary>True while the game UI is hidden by <see cref="HideGameUI"/>.</summary>
    public bool isBlur;

    public GameObject? ShopPant;

    /// <summary>Parent of the crafting windows, the reward panel, the hall fight panel and the character stats.</summary>
    public Transform? CaftWindow;

    public Text? SimpleTipsText;

    /// <summary>Template of the hall fight panel.</summary>
    public ObjectTemplate? uiFight;

    private const float NavFadeSeconds = 0.1f;
    private const float GameUiFadeSeconds = 0.2f;

    // Windows that ran PanelOn and have not closed yet; the game view comes back when the last one closes.
    private readonly HashSet<Object> _openWindows = new();

    // The same windows in the order they opened, so Esc closes the newest.
    private readonly List<Object> _openOrder = [];
    private int _openWithoutWindow;

    /// <summary>How many windows hold the game view; 0 once the last one has closed.</summary>
    public int OpenPanels
    {
        get
        {
            _openWindows.RemoveWhere(w => w == null);
            return _openWindows.Count + _openWithoutWindow;
        }
    }

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void Start()
    {
        LeftAttackUI ??= FindChild<ScreenFader>("MobileUI");
        HUDUI ??= FindChild<ScreenFader>("HUD");
        RightMuneUI ??= FindChild<ScreenFader>("Panel-主菜单");
        PantSeting ??= transform.Find("BuilderUI/Pant_设置");
        PantChengjiu ??= transform.Find("BuilderUI/Pant_成就");
        QuestPeopleUI ??= transform.Find("Quest People UI");
        BtnBuil ??= transform.Find("BuilderUI/Btn_建造");
        HideBuildBtn();
    }

    /// <summary>The opening half of the panel protocol, for a window the caller does not name.</summary>
    public void PanelOn(bool blur) => PanelOn(blur, null);

    /// <summary>
    /// The opening half of the panel protocol: 30 fps, the controller's canvas on top, the player's input locked,
    /// the marker canvas, menus and HUD faded out, the camera blurred when asked, the floating buttons cleared.
    /// <paramref name="window"/> is counted open once until it closes.
    /// </summary>
    public void PanelOn(bool blur, Object? window)
    {
        if (window != null) Opened(window);
        else _openWithoutWindow++;

        Time.targetFrameRate = 30;
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.sortingOrder = 999;
        MyPlayer.instance?.LockPlayerInput();
        FadeNavMarkers(false);
        RightMuneUI?.FadeOut();
        LeftAttackUI?.FadeOut();
        HUDUI?.FadeOut();
        if (blur) MyPlayer.instance?.TrueOnCameraBlur();
        MyPlayer.instance?.GetComponent<ActionRunner>()?.ClearBtn();
    }

    /// <summary>The closing half of the panel protocol, for a window the caller does not name.</summary>
    public void PaneClose() => PaneClose(null);

    /// <summary>
    /// The closing half of the panel protocol: <paramref name="window"/> stops holding the game view, and when no
    /// other window holds it the view comes back (60 fps, canvas order 0, input unlocked, fades in, blur off).
    /// </summary>
    public void PaneClose(Object? window)
    {
        if (window != null) Closed(window);
        else if (_openWithoutWindow > 0) _openWithoutWindow--;
        if (OpenPanels > 0) return;

        Time.targetFrameRate = 60;
        RightMuneUI?.FadeIn();
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.sortingOrder = 0;
        MyPlayer.instance?.UnLockPlayerInput();
        FadeNavMarkers(true);
        MyPlayer.instance?.TrueOffCameraBlur();
        LeftAttackUI?.FadeIn();
        HUDUI?.FadeIn();
    }

    /// <summary>Fades the whole game UI out; nothing when it is already hidden.</summary>
    public void HideGameUI()
    {
        if (isBlur) return;
        foreach (CanvasGroup group in CanvasGroups) FadeGroup(group, false, GameUiFadeSeconds, unscaled: false);
        isBlur = true;
    }

    /// <summary>Fades the whole game UI in; nothing when it is already shown.</summary>
    public void ShowGameUI()
    {
        if (!isBlur) return;
        foreach (CanvasGroup group in CanvasGroups) FadeGroup(group, true, GameUiFadeSeconds, unscaled: false);
        isBlur = false;
    }

    public void HideAttackUI() => LeftAttackUI?.FadeOut();

    public void ShowAttackUI() => LeftAttackUI?.FadeIn();

    public void HideRightMuneUI() => RightMuneUI?.FadeOut();

    public void ShowRightMuneUI() => RightMuneUI?.FadeIn();

    /// <summary>Shows the build button only in the rooftop home.</summary>
    public void HideBuildBtn()
    {
        if (BtnBuil == null) return;
        BtnBuil.gameObject.SetActive(SceneManager.GetActiveScene().name == "Level-RoorHome");
    }

    /// <summary>Shows or hides the daily quest button.</summary>
    public void onShowDayDliyButtion(bool shown)
    {
        Transform? button = transform.Find("DayRew/QuestButton");
        if (button != null) button.gameObject.SetActive(shown);
    }

    private T? FindChild<T>(string path) where T : Component
    {
        Transform? child = transform.Find(path);
        return child == null ? null : child.GetComponent<T>();
    }

    private static void FadeNavMarkers(bool shown)
    {
        NavMarkerCanvas? markers = NavMarkerCanvas.Instance;
        CanvasGroup? group = markers == null ? null : markers.Group;
        if (group == null) return;
        // The marker fade runs on real time: panels open during slow motion and pause.
        FadeGroup(group, shown, NavFadeSeconds, unscaled: true);
    }

    private static void FadeGroup(CanvasGroup group, bool shown, float seconds, bool unscaled)
    {
        TweenKit.Kill(group);
        TweenKit.To(() => group.alpha, a => group.alpha = a, shown ? 1f : 0f, seconds).SetTarget(group).SetUpdate(unscaled);
        group.interactable = shown;
        group.blocksRaycasts = shown;
    }
}
