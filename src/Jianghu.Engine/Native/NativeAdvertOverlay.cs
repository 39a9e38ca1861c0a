using Jianghu.Engine.Core;

namespace Jianghu.Engine.Native;

/// <summary>
/// The full-screen advert stand-in: stays up for its time in real seconds (adverts play on while the game is
/// paused), then reports it watched. Closed early or destroyed, it reports a failure.
/// </summary>
public sealed class NativeAdvertOverlay : Component
{
    private Action<bool>? _finished;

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
            Finish(true);
    }

    protected override void OnDestroy() => Report(false);

    /// <summary>The player closes the advert before its end: no reward.</summary>
    public void Close() => Finish(false);

    internal void Begin(int placement, float seconds, Action<bool> finished)
    {
        Placement = placement;
        SecondsLeft = seconds;
        _finished = finished;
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
