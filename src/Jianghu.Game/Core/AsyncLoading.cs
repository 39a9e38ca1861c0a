using System.Collections;
using System.Globalization;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Online;
using Jianghu.Game.UI;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Core;

/// <summary>
/// The loading scene: loads <see cref="sceneName"/> with activation held while the bar rises one percent a frame,
/// waits at "Btn_任意键" for any key or tap, lets the scene start, then waits for the player and for the counted
/// requests before it broadcasts <see cref="NpcEventType.LoadingFinsh"/> and goes away.
/// </summary>
public class AsyncLoading : Component
{
    public const string GateChild = "Btn_任意键";

    /// <summary>The target scene; every entry point writes it before it loads a loading scene.</summary>
    public static string sceneName = "";

    public SceneLoadOperation? async;

    public Text? ProgressText;

    /// <summary>The object holding the progress slider (0 to 1).</summary>
    public GameObject? obj;

    public Text? SceneNameText;

    /// <summary>Tips, one drawn for each load.</summary>
    public string[] wuguanTips = [];

    /// <summary>The taxi's loading scene.</summary>
    public bool isIncar;

    /// <summary>Only loads the target: no bar, gate or end event.</summary>
    public bool isWuguanLoad;

    private float _shown;

    static AsyncLoading() => FrameLoop.OnReset(() => sceneName = "");

    /// <summary>The percentage shown on the bar, 0 to 100.</summary>
    public float Shown => _shown;

    protected override void Awake()
    {
        Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        if (isWuguanLoad)
        {
            async = SceneManager.LoadSceneAsync(sceneName);
            return;
        }

        Canvas? canvas = GetComponent<Canvas>() ?? GetComponentInChildren<Canvas>();
        if (canvas != null) canvas.sortingOrder = 999;
        DontDestroyOnLoad(gameObject);
        StartRoutine(Loading());
        if (SceneNameText != null && wuguanTips.Length > 0)
            SceneNameText.text = ChangeLanguage.GetChangeLanguage(wuguanTips[Random.Range(0, wuguanTips.Length)]);
    }

    protected override void OnDisable()
    {
        if (isIncar) AudioHub.StopGroup("motorLoop");
    }

    private IEnumerator Loading()
    {
        yield return null;
        async = SceneManager.LoadSceneAsync(sceneName);
        async.allowSceneActivation = false;
        _shown = 0f;
        Slider? slider = obj != null ? obj.GetComponent<Slider>() : null;

        // One percent a frame: each step waits for the next frame, so the first step after the load starts
        // cannot add a second percent at that frame's end.
        while (async.progress < 0.9f)
        {
            float target = async.progress * 100f;
            while (_shown < target)
            {
                SetBar(slider, _shown + 1f, withText: false);
                yield return null;
            }
            yield return null;
        }
        while (_shown < 100f)
        {
            SetBar(slider, _shown + 1f, withText: true);
            yield return null;
        }

        GameObject? gate = transform.Find(GateChild)?.gameObject;
        if (gate != null && !gate.activeSelf) gate.SetActive(true);
        while (!(Input.anyKeyDown || Input.touchCount > 0)) yield return null;

        async.allowSceneActivation = true;
        ResetFinishingMoves();
        while (!PlayerPresent()) yield return null;
        yield return new WaitForSeconds(0.1f);
        while (ServerManager.Instance.number > 0) yield return null;

        EventCenter.Broadcast(NpcEventType.LoadingFinsh);
        while (SceneManager.GetActiveScene().name != sceneName) yield return null;
        Destroy(gameObject);
    }

    private void SetBar(Slider? slider, float value, bool withText)
    {
        _shown = value;
        if (slider != null) slider.value = value / 100f;
        if (withText && ProgressText != null) ProgressText.text = value.ToString("F0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Clears the finishing-move targets when the player character and its helper exist.</summary>
    internal static void ResetFinishingMoves()
    {
        if (MyCharacter.instance == null) return;
        ExecutionHelper? helper = FindObjectOfType<ExecutionHelper>();
        if (helper != null) helper.Init();
    }

    private static bool PlayerPresent() => FindObjectOfType<MyPlayer>() != null;
}
