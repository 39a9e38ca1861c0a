/*
 * Checks how tween sequences place their parts in time, repeat, take ownership of nested tweens
 * and follow the unscaled clock. Each test creates a TweenClock first, builds a sequence from
 * getter and setter tweens over local variables, then steps frames of 1/60 s and reads the locals.
 */
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.Packages.Tween;

namespace Jianghu.Engine.Tests.Tween;

[Collection(EngineCollection.Name)]
public sealed class SequenceTests
{
    [Fact]
    public void AppendJoinInsertAndCallbacksKeepTheirTimes()
    {
        using var clock = new TweenClock();
        float x = 0f, y = 0f, z = 0f;
        var log = new List<string>();
        // The resulting schedule is x to 1 over 0 to 0.5 s, y alongside it over 0 to 0.25 s, the
        // callback at 0.5 s, x to 3 over 0.5 to 1 s, and z at the absolute time 0.25 s. Insert
        // does not lengthen the sequence, so it lasts 1 s.
        Sequence s = TweenKit.Sequence()
            .Append(TweenKit.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(TweenKit.To(() => y, v => y = v, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("mid"))
            .Append(TweenKit.To(() => x, v => x = v, 3f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, TweenKit.To(() => z, v => z = v, 1f, 0.25f).SetEase(Ease.Linear));
        s.OnComplete(() => log.Add("done"));
        Assert.Equal(1f, s.Duration());

        clock.Step(15); // 0.25 s
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(1f, y);
        Assert.Equal(0f, z, 3);
        Assert.Empty(log);

        clock.Step(30); // 0.75 s: the second move started from where the first ended
        Assert.Equal(new[] { "mid" }, log);
        // Halfway from 1 to 3 is 2; a start value captured at creation, when x was 0, would give
        // 1.5.
        Assert.Equal(2f, x, 3);
        Assert.Equal(1f, z);

        clock.Step(15);
        Assert.Equal(3f, x);
        Assert.Equal(new[] { "mid", "done" }, log);
        Assert.Equal(0, TweenKit.ActiveCount);
    }

    [Fact]
    public void RestartLoopRewindsAndFiresCallbacksEachLoop()
    {
        using var clock = new TweenClock();
        float x = 0f;
        int calls = 0;
        TweenKit.Sequence()
            .Append(TweenKit.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2);
        // 0.75 s is one full loop plus half of the second. x was rewound to 0 before climbing to
        // 0.5 again.
        clock.Step(45);
        Assert.Equal(0.5f, x, 3);
        Assert.Equal(1, calls);
        clock.Step(20);
        Assert.Equal(1f, x);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void NestedTweenCannotJoinTwoSequences()
    {
        using var clock = new TweenClock();
        float x = 0f;
        Tweener<float> t = TweenKit.To(() => x, v => x = v, 1f, 1f);
        TweenKit.Sequence().Append(t);
        // The first Append made t part of a sequence, so a second sequence must refuse it.
        Assert.Throws<InvalidOperationException>(() => TweenKit.Sequence().Append(t));
    }

    [Fact]
    public void UnscaledSequenceRunsUnderTimeScaleZero()
    {
        using var clock = new TweenClock { TimeScale = 0f };
        float a = 0f;
        bool done = false;
        // SetUpdate(true) is given to the sequence alone, and the nested tween must follow it. The
        // parts total 0.2 s, or 12 frames, and 13 are stepped.
        TweenKit.Sequence().AppendInterval(0.1f).Append(TweenKit.To(() => a, v => a = v, 1f, 0.1f))
            .AppendCallback(() => done = true).SetUpdate(true);
        clock.Step(13);
        Assert.Equal(1f, a);
        Assert.True(done);
    }
}
