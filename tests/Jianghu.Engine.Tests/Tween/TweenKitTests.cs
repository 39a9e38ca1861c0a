/*
 * Checks single tweens: easing, timing, delays, loops, unscaled time, integer values and killing
 * by target. A TweenClock replaces the frame loop in the tests that run tweens, so a step count
 * fixes the elapsed time at 1/60 s per frame. Tweens read and write local variables through
 * lambdas, and callbacks count into locals that are asserted afterwards.
 */
using System.Numerics;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.Packages.Tween;

namespace Jianghu.Engine.Tests.Tween;

[Collection(EngineCollection.Name)]
public sealed class TweenKitTests
{
    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseEndsExactlyOnTheEndValue(Ease ease)
    {
        using var clock = new TweenClock();
        float v = 3f;
        int completes = 0;
        TweenKit.To(() => v, x => v = x, 10f, 0.5f).SetEase(ease).OnComplete(() => completes++);
        // 0.5 s takes 30 frames, and the extra one goes past the end. The comparison below has no
        // tolerance, so the last write must be the end value itself even for curves that overshoot
        // or bounce.
        clock.Step(31);
        Assert.Equal(10f, v);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void EaseShapesTheMiddleOfTheTween(Ease ease, float atHalf)
    {
        // At 0.5, InQuad gives 0.5 squared = 0.25, OutQuad mirrors it to 0.75, and InOutCubic
        // gives 4 times 0.125 = 0.5.
        Assert.Equal(atHalf, EaseCurves.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void OneSecondTweenMadeThisFrameCompletesSixtyFramesLater()
    {
        using var clock = new TweenClock();
        float v = 0f;
        bool done = false;
        Tweener<float> t = TweenKit.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        clock.Step(30);
        Assert.Equal(0.5f, v, 3);
        // Frame 59 must still be running and frame 60 must finish, so the frame in which the tween
        // is made neither counts as progress nor costs an extra one.
        clock.Step(29);
        Assert.False(done);
        clock.Step(1);
        Assert.True(done);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void StartValueIsTakenWhenTheDelayEnds()
    {
        using var clock = new TweenClock();
        float v = 0f;
        TweenKit.To(() => v, x => v = x, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        clock.Step(15);
        Assert.Equal(0f, v);
        v = 5f; // changed during the delay
        // 60 frames in all: 0.5 s of delay, then half of the 1 s tween. Halfway from 5 to 10 is
        // 7.5; a start value taken at creation would give 5.
        clock.Step(15 + 30);
        Assert.Equal(7.5f, v, 3);
    }

    [Fact]
    public void YoyoLoopsGoBackAndCountEachLoop()
    {
        using var clock = new TweenClock();
        float v = 0f;
        int steps = 0;
        int completes = 0;
        TweenKit.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        clock.Step(45); // 0.75 s: halfway back
        Assert.Equal(0.5f, v, 3);
        Assert.Equal(1, steps);
        // 105 frames is 1.75 s, past the three loops of 0.5 s. The step callback fires for the
        // last loop too, alongside the single completion.
        clock.Step(60);
        Assert.Equal(1f, v); // odd count of yoyo loops ends on the end value
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void IncrementalLoopsKeepAdding()
    {
        using var clock = new TweenClock();
        var p = Vector3.Zero;
        // Each loop starts where the previous one ended, so four loops add (1, 0, 2) four times.
        // They last 4 times 0.25 s, exactly the 60 frames stepped.
        TweenKit.To(() => p, x => p = x, new Vector3(1, 0, 2), 0.25f).SetLoops(4, LoopType.Incremental);
        clock.Step(60);
        Assert.Equal(new Vector3(4, 0, 8), p);
    }

    [Fact]
    public void UnscaledTweenRunsWhileTimeIsStopped()
    {
        using var clock = new TweenClock { TimeScale = 0f };
        float scaled = 0f, unscaled = 0f;
        TweenKit.To(() => scaled, x => scaled = x, 1f, 0.1f);
        TweenKit.To(() => unscaled, x => unscaled = x, 1f, 0.1f).SetUpdate(true);
        clock.Step(10);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void IntValueTweenReportsEveryStepAndEndsOnTheEnd()
    {
        using var clock = new TweenClock();
        var seen = new List<int>();
        TweenKit.Value(0, 100, 1f, seen.Add).SetEase(Ease.Linear);
        clock.Step(61);
        // One value per frame up to the end, and the 61st frame reports nothing because the tween
        // has finished. The values grow by about 1.67 a frame.
        Assert.Equal(60, seen.Count);
        Assert.Equal(100, seen[^1]);
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Contains(50, seen);
    }

    [Fact]
    public void KillByTargetStopsWithoutCompletingUnlessAsked()
    {
        using var clock = new TweenClock();
        var owner = new object();
        float a = 0f, b = 0f;
        int completes = 0;
        TweenKit.To(() => a, x => a = x, 1f, 1f).SetTarget(owner).OnComplete(() => completes++);
        TweenKit.To(() => b, x => b = x, 1f, 1f).SetTarget(owner).OnComplete(() => completes++);
        clock.Step(10);
        float killedAt = a;
        // Kill returns how many tweens it stopped: both share the owner as target.
        Assert.Equal(2, TweenKit.Kill(owner));
        clock.Step(100);
        Assert.Equal(killedAt, a);
        Assert.Equal(0, completes);

        TweenKit.To(() => b, x => b = x, 5f, 1f).SetTarget(owner).OnComplete(() => completes++);
        clock.Step(1);
        // Completing on kill jumps b to 5 after a single frame and fires the callback. The count
        // was still 0 from the killed pair, so 1 belongs to this tween.
        TweenKit.Kill(owner, complete: true);
        Assert.Equal(5f, b);
        Assert.Equal(1, completes);
        Assert.False(TweenKit.IsTweening(owner));
    }

    [Fact]
    public void TweenOfADeadTargetDiesQuietly()
    {
        using var clock = new TweenClock();
        var owner = new object();
        bool alive = true;
        // Lets the test declare its plain object dead through the flag, while other targets still
        // count as alive.
        TweenKit.TargetAlive = o => !ReferenceEquals(o, owner) || alive;
        try
        {
            float v = 0f;
            bool completed = false;
            TweenKit.To(() => v, x => v = x, 1f, 0.5f).SetTarget(owner).OnComplete(() => completed = true);
            clock.Step(5);
            alive = false;
            // Well past the 0.5 s duration, so a tween that was still running would have completed
            // by now.
            clock.Step(60);
            Assert.False(completed);
            Assert.False(TweenKit.IsTweening(owner));
        }
        finally
        {
            // The hook is static and TweenClock does not reset it, so it is put back here even
            // when an assertion throws.
            TweenKit.TargetAlive = _ => true;
        }
    }
}
