using System.Collections;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Timeline;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Online;

/// <summary>
/// The title screen: identifies the build channel and the system, reads the device id, offers the login that fits
/// the channel, records the account after a login and starts play (continue, new game or a quest's scene).
/// </summary>
public class MainMenu : Component
{
    public const string PrivacyToggle = "Win_MenuPanel/Btn_登录/Toggle-隐私";
    public const string LoginButtonPath = "Win_MenuPanel/Btn_登录";
    public const string LoginPanelPath = "Win_MenuPanel/Plan_登录面板";
    public const string RankButtonPath = "Win_MenuPanel/Plant_Rank";
    public const string FirstSceneWithoutSave = "Level-Bengin";

    public GameObject? menuPanel;

    public GameObject? settingsPanel;

    public GameObject? LoginPanel;

    public GameObject? Btn_Login;

    /// <summary>Shown until the player record has arrived.</summary>
    public GameObject? LoadingObj;

    /// <summary>The start button; hidden until the quest save restore shows it.</summary>
    public GameObject? StartGameBtn;

    public Component? severNotice;

    /// <summary>The opening cutscene of a new game.</summary>
    public TimelinePlayer? director;

    /// <summary>The start cutscene when a restored quest save names its own scene.</summary>
    public TimelinePlayer? NonalStartdirector;

    public Image? icon;

    /// <summary>Label of the start button.</summary>
    public Text? NewGame;

    /// <summary>Version label.</summary>
    public Text? vs;

    public AsyncLoading_SceneName? AsyncLoading_SceneName;

    public Text? accessName;

    public Text? accessNameOnpage;

    /// <summary>Device id used when no native layer gives one.</summary>
    public string imie = "";

    public MyPlatform MyPlatform;

    /// <summary>The first scene of a new game.</summary>
    public string GotoscenesName = "Level-WuguanjieStart";

    private static bool SharesDesktopShop(MyPlatform p) => p is MyPlatform.pc or MyPlatform.google or MyPlatform.ios;

    protected override void Start()
    {
        Time.targetFrameRate = 30;
        if (vs != null) vs.text = "version:" + typeof(MainMenu).Assembly.GetName().Version;
        GameInfo.g_platform = MyPlatform;
        severNotice = transform.Find("ServerNotice公告版")?.gameObject.GetComponent("SeverNotice");
        // The desktop's native layer keeps a device id of its own; the scene's value is the fallback.
        string? device = NativeLayer.Current != null ? NativeLayer.Call<string>(NativeCall.GetOaid) : null;
        GameInfo.imie = string.IsNullOrEmpty(device) ? imie : device;
        if (string.IsNullOrEmpty(GameInfo.imie)) Debug.LogWarning($"{name}: no device id; logins will be refused");
        GameInfo.os = 1;
        GameInfo.platformPay = 4;
        AsyncLoading_SceneName = GetComponent<AsyncLoading_SceneName>();
        if (PrefsStore.HasKey("LastScene") && NewGame != null) NewGame.text = "继续游戏";
        if (PrefsStore.HasKey("iconurl")) GameInfo.iconUrl = PrefsStore.GetString("iconurl");
        if (!PrefsStore.HasKey("language")) SettingsGame();
        if (SharesDesktopShop(MyPlatform)) SetChild(PrivacyToggle, false);
    }

    public void LoginGameButton()
    {
        if (SharesDesktopShop(GameInfo.g_platform))
        {
            SetChild(PrivacyToggle, false);
        }
        else if (!PrefsStore.HasKey("token") && transform.Find(PrivacyToggle)?.gameObject.GetComponent<Toggle>() is not { isOn: true })
        {
            UiBridge.Alert("请勾选隐私政策");
            return;
        }

        int code = ChannelLoginCode(GameInfo.g_platform, PrefsStore.HasKey("token"));
        if (code > 0)
        {
            NativeLayer.Call(NativeCall.Lg, code);
        }
        else
        {
            SetChild(LoginPanelPath, true);
        }
        SetChild(LoginButtonPath, false);
    }

    /// <summary>The "lg" code of the channel's own login button; 0 where the login panel is shown instead.</summary>
    public static int ChannelLoginCode(MyPlatform channel, bool tokenStored) => channel switch
    {
        MyPlatform._4399 => 7,
        MyPlatform.xiaomi => 8,
        MyPlatform.vivo => 9,
        MyPlatform.oppo => 10,
        MyPlatform.TapTap => 11,
        MyPlatform.haoyou => 12,
        MyPlatform.yingYongBao when tokenStored => 15,
        _ => 0,
    };

    public void OnQQLogin() => NativeLayer.Call(NativeCall.Lg, 1);

    public void OnWeiXinLogin() => NativeLayer.Call(NativeCall.Lg, 2);

    public void OnFaceBookLogin() => NativeLayer.Call(NativeCall.Lg, 3);

    public void OnGoogleLogin() => NativeLayer.Call(NativeCall.Lg, 4);

    public void OnAppleLogin()
    {
    }

    /// <summary>Guest login with the device id.</summary>
    public void OnYoukeLogin() => StartRoutine(ServerManager.Instance.WWWLoginVisiter(this));

    public void OnReomve() => StartRoutine(ServerManager.Instance.WWWRomeve(PrefsStore.GetString("token")));

    /// <summary>Records the account after a verified login and fetches its record; run by the request layer.</summary>
    public IEnumerator ShiMing(UserData userdata, int verity)
    {
        PrefsStore.SetString("token", userdata.token);
        GameInfo.username = userdata.name;
        PrefsStore.Save();
        GameInfo.iconUrl = userdata.icon;
        GameInfo.platform = userdata.platform;
        OnHideLoginPlan();
        GameInfo? info = FindObjectOfType<GameInfo>();
        if (info != null) info.onGetGamer();
        if (transform.Find(RankButtonPath)?.gameObject.GetComponent<Button>() is { } rank) rank.interactable = true;
        yield return null;
    }

    public void ContinueGame()
    {
        if (!CanStart) return;
        LoadScene(PrefsStore.HasKey("LastScene") ? PrefsStore.GetString("LastScene") : FirstSceneWithoutSave);
    }

    /// <summary>Play starts once the logged-in player's record and quest save are in.</summary>
    private static bool CanStart => !GameInfo.GamerLoading && MyQuestHub.Instance is not { RestorePending: true };

    protected override void Update()
    {
        bool ready = CanStart;
        if (NewGame != null && NewGame.GetComponentInParent<Button>(includeInactive: true) is { } start) start.interactable = ready;
        if (StartGameBtn != null && StartGameBtn.GetComponent<Button>() is { } begin) begin.interactable = ready;
    }

    public void LoadFistScene()
    {
        LoadScene(GotoscenesName);
        AudioHub.StopGroup("AncienStones");
        AudioHub.StopGroup("xin");
    }

    /// <summary>Loads the scene the restored quest save names.</summary>
    public void LoadTaskScene()
    {
        LoadScene(MyQuestHub.Instance != null ? MyQuestHub.Instance.CurrentSceneName : "");
        AudioHub.StopGroup("AncienStones");
    }

    /// <summary>The start button: the quest's start cutscene, or a fade and the opening cutscene.</summary>
    public void StartGme()
    {
        if (!CanStart) return;
        if (MyQuestHub.Instance != null && !string.IsNullOrEmpty(MyQuestHub.Instance.CurrentSceneName))
        {
            if (NonalStartdirector != null) NonalStartdirector.Play();
            return;
        }
        ScreenFader? fader = GetComponent<ScreenFader>();
        if (fader != null) fader.FadeOut();
        if (director != null) director.Play();
    }

    public void SettingsGame()
    {
        if (menuPanel != null) menuPanel.SetActive(false);
        if (settingsPanel != null) settingsPanel.SetActive(true);
    }

    public void OnHideLoginPlan()
    {
        if (accessNameOnpage != null) accessNameOnpage.text = GameInfo.username ?? "";
        if (Btn_Login != null) Btn_Login.SetActive(false);
        if (LoginPanel != null) LoginPanel.SetActive(false);
    }

    public void OnShowLoginPlan()
    {
        if (accessNameOnpage != null) accessNameOnpage.text = "";
        if (Btn_Login != null) Btn_Login.SetActive(true);
        if (LoginPanel != null) LoginPanel.SetActive(false);
    }

    public void OnCloseLoginPlant()
    {
        if (Btn_Login != null) Btn_Login.SetActive(GameInfo.platform < 1 || GameInfo.platform > 5);
    }

    public void userinfoUpdate()
    {
        if (!PrefsStore.HasKey("token")) return;
        if (accessName != null && !string.IsNullOrEmpty(GameInfo.username)) accessName.text = GameInfo.username;
        if (!string.IsNullOrEmpty(GameInfo.iconUrl)) StartRoutine(LoadIcon(GameInfo.iconUrl));
    }

    /// <summary>Downloads the account picture into <see cref="icon"/>; a failed download keeps the picture it has.</summary>
    public IEnumerator LoadIcon(string url)
    {
        if (icon == null) yield break;
        yield return ImageLoader.Load(url, icon.transform);
    }

    public void Callsys(int t) => NativeLayer.Call(NativeCall.Sys, t);

    public void OnOpenPinglun() => NativeLayer.Call(NativeCall.PlatformPf);

    public void AddQQGroud() => NativeLayer.Call(NativeCall.JQQGroup);

    /// <summary>Ticks the privacy toggle (the native privacy page was closed).</summary>
    public void TickPrivacy()
    {
        if (transform.Find(PrivacyToggle)?.gameObject.GetComponent<Toggle>() is { } toggle) toggle.isOn = true;
    }

    private void LoadScene(string scene)
    {
        if (AsyncLoading_SceneName == null)
        {
            Debug.LogWarning($"{name}: no AsyncLoading_SceneName, {scene} not loaded");
            return;
        }
        AsyncLoading_SceneName.BtnClickLoadScene(scene);
    }

    private void SetChild(string path, bool active)
    {
        if (transform.Find(path) is { } child) child.gameObject.SetActive(active);
    }
}
