/*
 * Takes over TweenKit's static state for one test: construction kills leftover tweens and supplies
 * the frame number, Step advances it, and Dispose clears both, so hold it in a using.
 */
using Jianghu.Engine.Packages.Tween;

namespace Jianghu.Engine.Tests.Tween;

/// <summary>Drives <see cref="TweenKit"/> frame by frame without a host.</summary>
internal sealed class TweenClock : IDisposable
{
    private int _frame;

    public TweenClock()
    {
        TweenKit.KillAll();
        TweenKit.FrameSource = () => _frame;
    }

    public float TimeScale { get; set; } = 1f;

    public void Step(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            // Raised before Update, so a tween made between steps has an earlier frame number than
            // its first update.
            _frame++;
            TweenKit.Update(dt * TimeScale, dt, _frame);
        }
    }

    public void Dispose()
    {
        TweenKit.KillAll();
        TweenKit.FrameSource = null;
    }
}
