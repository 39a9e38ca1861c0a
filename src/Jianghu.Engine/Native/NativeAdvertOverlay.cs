using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Native;

/// <summary>
/// The full-screen advert stand-in: a placeholder with a countdown and a close button, up for its time in real
/// seconds (adverts play on while the game is paused), then reported watched. Closed early or destroyed, it
/// reports a failure.
/// </summary>
public sealed class NativeAdvertOverlay : Component
{
    /// <summary>The close button's caption.</summary>
    public const string CloseText = "关闭";

    private Action<bool>? _finished;
    private Text? _countdown;

    /// <summary>The placement the advert was asked for.</summary>
    public int Placement { get; private set; }

    /// <summary>Real seconds until the advert counts as watched.</summary>
    public float SecondsLeft { get; private set; }

    protected override void Update()
    {
        if (_finished == null)
            return;
        SecondsLeft -= Time.unscaledDeltaTime;
        if (SecondsLeft <= 0f)
        {
            Finish(true);
            return;
        }
        ShowCountdown();
    }

    protected override void OnDestroy() => Report(false);

    /// <summary>The player closes the advert before its end: no reward.</summary>
    public void Close() => Finish(false);

    internal void Begin(int placement, float seconds, Action<bool> finished)
    {
        Placement = placement;
        SecondsLeft = seconds;
        _finished = finished;
        Build();
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (_countdown != null)
            _countdown.text = "广告 " + Math.Ceiling(SecondsLeft).ToString(CultureInfo.InvariantCulture) + " 秒";
    }

    // Above every game canvas, and it takes every click while it is up.
    private void Build()
    {
        gameObject.AddComponent<RectTransform>();
        gameObject.AddComponent<Canvas>().sortingOrder = 30000;
        gameObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280f, 720f);
        RectTransform cover = Rect("Cover", transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        cover.gameObject.AddComponent<Image>().color = new Color(0.04f, 0.04f, 0.06f, 0.96f);
        RectTransform screen = Rect("Screen", transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(760f, 430f), new Vector2(0f, 10f));
        screen.gameObject.AddComponent<Image>().color = new Color(0.16f, 0.2f, 0.3f, 1f);
        Label(screen, "Title", "视频广告", 40, new Vector2(0f, 60f), new Vector2(700f, 60f));
        _countdown = Label(screen, "Countdown", "", 28, new Vector2(0f, -20f), new Vector2(700f, 44f));
        RectTransform close = Rect("Btn_Close", transform, Vector2.One, Vector2.One, new Vector2(140f, 52f), new Vector2(-90f, -46f));
        close.gameObject.AddComponent<Image>().color = new Color(0.5f, 0.18f, 0.14f, 1f);
        close.gameObject.AddComponent<Button>().onClick.AddListener(Close);
        Label(close, "Text", CloseText, 24, Vector2.Zero, new Vector2(140f, 52f));
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    private static Text Label(RectTransform parent, string name, string text, int size, Vector2 position, Vector2 sizeDelta)
    {
        RectTransform rt = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), sizeDelta, position);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = new Color(0.95f, 0.93f, 0.88f, 1f);
        t.raycastTarget = false;
        return t;
    }

    private void Finish(bool watched)
    {
        Report(watched);
        Destroy(gameObject);
    }

    private void Report(bool watched)
    {
        Action<bool>? finished = _finished;
        _finished = null;
        finished?.Invoke(watched);
    }
}
