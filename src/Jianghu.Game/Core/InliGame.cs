using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Native;
using Jianghu.Engine.UI;
using Jianghu.Game.Online;

namespace Jianghu.Game.Core;

/// <summary>
/// The boot scene's controller: hides the native splash, shows the notice, starts this run's client key pair,
/// fills the bar over 5 s and opens the title scene 3 s after its start, without the loading screen.
/// </summary>
public class InliGame : Component
{
    /// <summary>The title scene the boot scene opens.</summary>
    public const string TitleScene = "Level_StartGame";

    private const float BarSeconds = 5f;

    /// <summary>The notice object (zonggao, the notice board).</summary>
    public GameObject? zonggao;

    public Text? text;

    /// <summary>Receives the elapsed seconds, 0 to about 5.</summary>
    public Slider? slider;

    public float timer;

    protected override void Awake()
    {
        Time.timeScale = 1f;
        // The desktop's native layer stands in for the phone's; without one no call is made.
        if (NativeLayer.Current != null) NativeLayer.Call(NativeCall.HideSplash);
        if (zonggao != null) zonggao.SetActive(true);
    }

    protected override void Start()
    {
        RSA keys = RSA.instrance;
        keys.CreateFinish += OnKeysReady;
        keys.Init();
        Invoke(nameof(LoadMainMune), 3f);
    }

    protected override void Update()
    {
        if (timer > BarSeconds) return;
        timer += Time.deltaTime;
        if (text != null) text.text = (timer * 100f / BarSeconds).ToString("F0", CultureInfo.InvariantCulture) + "%";
        if (slider != null) slider.value = timer;
    }

    protected override void OnDestroy() => RSA.instrance.CreateFinish -= OnKeysReady;

    public void LoadMainMune()
    {
        AsyncLoading_SceneName? entry = GetComponent<AsyncLoading_SceneName>();
        if (entry == null)
        {
            Debug.LogWarning($"{name}: no AsyncLoading_SceneName, title scene not loaded");
            return;
        }
        entry.BtnClickLoadSceneNoLoading(TitleScene);
    }

    // Raised on the key worker thread; the self-test logs "初始化加解密完成".
    private static void OnKeysReady() => RSA.instrance.LogSelfTest();
}
