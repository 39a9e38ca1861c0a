using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Tween;

/// <summary>Advances the tweens once per frame in the Tweens phase of a frame loop; made with the loop's first tween.</summary>
internal sealed class TweenRunner
{
    private TweenRunner(FrameLoop loop)
    {
        loop.RegisterSystem(FramePhase.Tweens, 0, () => TweenKit.Update(Time.deltaTime, Time.unscaledDeltaTime, Time.frameCount), "tweens");
    }

    public static void EnsureFor(FrameLoop loop) => loop.GetService(l => new TweenRunner(l));
}
