using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Town;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// The death screen: a random tip and the ways back the story allows: on the spot early on, later by a rewarded
/// video (its reward comes back as <see cref="EventCenterType.FuHuo"/>) or at home.
/// </summary>
public class DeahCanvas : Component
{
    /// <summary>The home scene the revive at home loads.</summary>
    public const string HomeScene = "Level-RoorHome";

    /// <summary>Health the video revive gives back.</summary>
    public const int ReviveHealth = 200;

    // The advert placement whose reward comes back as a revive.
    private const int RevivePlacement = 3;

    // The pair of layers the avatar's invincibility switch toggles.
    private const int PlayerLayer = 8;
    private const int EnemyLayer = 9;

    /// <summary>The scene-change entry on the same object, found at start.</summary>
    public AsyncLoading_SceneName? AsyncLoading_SceneName;

    public GameObject? BtnWithVidel;

    public GameObject? Btn_RHome;

    /// <summary>The revive on the spot, offered early in the story.</summary>
    public GameObject? BtnRevrt;

    /// <summary>Shows the tip, or "你失败了" after a lost ring fight.</summary>
    public Text? TpisText;

    /// <summary>Shows the lost ring quest's name; the screen never writes it.</summary>
    public Text? Tpis;

    /// <summary>Tip keys (source texts of the translation table).</summary>
    public string[] Tips = [];

    public MyPlatform platform;

    private bool _listening;

    /// <summary>The receiver of the native advert call; null where the program has no native layer.</summary>
    public INativeHost? AndroidJaveObject => NativeLayer.Current;

    protected override void Start()
    {
        AsyncLoading_SceneName = GetComponent<AsyncLoading_SceneName>();
        MyGameManager.instance?.HideAllUI();
        if (TpisText != null && Tips.Length > 0)
            TpisText.text = ChangeLanguage.GetChangeLanguage(Tips[Engine.Core.Random.Range(0, Tips.Length)]);

        bool late = QuestStateLog.GetQuestState("task5GoHome") == QuestState.Success;
        BtnWithVidel?.SetActive(late && QuestStateLog.GetQuestState("offvideo") != QuestState.Active);
        Btn_RHome?.SetActive(late);
        BtnRevrt?.SetActive(!late);

        platform = GameInfo.g_platform;
        EventCenter_New.AddListener(EventCenterType.FuHuo, EndVideoS);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventCenter_New.RemoveListener(EventCenterType.FuHuo, EndVideoS);
        _listening = false;
    }

    /// <summary>The video button: asks the server whether an advert may play.</summary>
    public void WatchVideo()
    {
        string ask = ((int)platform).ToString(CultureInfo.InvariantCulture) + ",3";
        StartRoutine(ServerManager.Instance.WWWLoad("/adplace/play", gameObject, WWWInputType.GuangGaoCheck, ask));
    }

    /// <summary>Advert permission granted: the native layer plays the revive placement of that type.</summary>
    public void WatchVideoReback(int type)
    {
        if (platform == MyPlatform.ios) return;
        if (AndroidJaveObject is not { } native) return;
        native.Call(NativeCall.Sad, RevivePlacement, PrefsStore.GetString("token"), type);
    }

    /// <summary>Advert permission refused; the screen stays.</summary>
    public void WatchVideoFaild(int code)
    {
        if (code == 1029) GameInfo.ShowAlert("播放失败");
        else if (code == 1028) GameInfo.ShowAlert("请稍后再试");
    }

    /// <summary>The revive advert was watched.</summary>
    public void EndVideoS()
    {
        Debug.Log("复活回调成功");
        rise();
    }

    /// <summary>Revives the player where it fell.</summary>
    public void rise()
    {
        Time.timeScale = 1f;
        MyCharacter? character = MyCharacter.instance;
        if (character != null)
        {
            character.ThirdPersonController?.AddHealth(ReviveHealth);
            if (character.ThirdPersonInput != null) character.ThirdPersonInput.jumpInput.useInput = true;
        }
        MyGameManager.instance?.ShowAllUI();
        // A pending on-the-spot revive still has to switch collisions back on; it removes the screen itself.
        if (IsInvoking(nameof(RestGame))) return;
        Destroy(gameObject, 0.1f);
    }

    /// <summary>The home button: uploads the progress, then leaves for home once the upload is confirmed.</summary>
    public void ReviveHome()
    {
        GameInfo.isHomeRest = true;
        MyCharacter.instance?.SaveGameDataOnly();
        StartRoutine(leave());
    }

    /// <summary>Waits for the confirmed upload, then tears the player down and loads home.</summary>
    public IEnumerator leave()
    {
        while (MyCharacter.instance != null && !MyCharacter.instance.isfinish) yield return null;
        NpcChuzhuche.DestroyInstance();
        if (SceneLookup.Find("RespawnController") is { } respawn) DestroyImmediate(respawn.gameObject);
        if (MyPlayer.instance != null) Destroy(MyPlayer.instance.gameObject);
        Invoke(nameof(LoadHomeScene), 0.1f);
    }

    public void LoadHomeScene()
    {
        if (AsyncLoading_SceneName != null)
        {
            AsyncLoading_SceneName.BtnClickLoadScene(HomeScene);
            return;
        }
        Debug.LogWarning($"{name}: no loading screen entry, loading {HomeScene} directly");
        SceneManager.LoadScene(HomeScene);
    }

    /// <summary>The early revive: a few seconds in which enemies pass through the player.</summary>
    public void OnSelfSave()
    {
        MyGameManager.instance?.ShowAllUI();
        Physics.IgnoreLayerCollision(PlayerLayer, EnemyLayer, true);
        Invoke(nameof(RestGame), 3f);
    }

    public void RestGame()
    {
        Physics.IgnoreLayerCollision(PlayerLayer, EnemyLayer, false);
        Destroy(gameObject);
    }

    public void StopTimeScale()
    {
    }
}
