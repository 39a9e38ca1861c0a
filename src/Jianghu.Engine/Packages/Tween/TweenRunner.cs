using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Tween;

/// <summary>
/// Advances the tweens once per frame in the Tweens phase of a frame loop, and the physics-step ones once per fixed
/// step; made with the loop's first tween.
/// </summary>
internal sealed class TweenRunner
{
    private TweenRunner(FrameLoop loop)
    {
        loop.RegisterSystem(FramePhase.Tweens, 0, () => TweenKit.Update(Time.deltaTime, Time.unscaledDeltaTime, Time.frameCount), "tweens");
        loop.RegisterSystem(FramePhase.FixedStep, 0, () => TweenKit.FixedUpdate(Time.fixedDeltaTime, Time.frameCount), "fixed tweens");
    }

    public static void EnsureFor(FrameLoop loop) => loop.GetService(l => new TweenRunner(l));
}
