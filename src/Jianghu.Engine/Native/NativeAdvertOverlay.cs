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

    private void Build()
    {
        NativeScreen.Canvas(gameObject);
        RectTransform screen = NativeScreen.Box("Screen", transform, new Vector2(760f, 430f), new Color(0.16f, 0.2f, 0.3f, 1f));
        NativeScreen.Label(screen, "Title", "视频广告", 40, new Vector2(0f, 60f), new Vector2(700f, 60f));
        _countdown = NativeScreen.Label(screen, "Countdown", "", 28, new Vector2(0f, -20f), new Vector2(700f, 44f));
        NativeScreen.Button(gameObject.GetComponent<RectTransform>()!, "Btn_Close", CloseText, Vector2.One, new Vector2(-90f, -46f), new Color(0.5f, 0.18f, 0.14f, 1f), Close);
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
