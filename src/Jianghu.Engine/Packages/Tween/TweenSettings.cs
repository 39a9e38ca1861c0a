namespace Jianghu.Engine.Packages.Tween;

/// <summary>Chained settings for tweens and sequences; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    /// <summary>Follows <paramref name="ease"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>Follows a curve of our own, 0..1 to 0..1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.CustomEase = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="delay"/> seconds before starting (once, not per loop).</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        EnsureNotStarted(tween);
        tween.DelayTime = Math.Max(0f, delay);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        EnsureNotStarted(tween);
        tween.LoopCount = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        tween.Loops = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/>, runs on real time, so it plays while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>Advances on <paramref name="type"/>'s step; <paramref name="unscaled"/> runs on real time.</summary>
    public static T SetUpdate<T>(this T tween, UpdateType type, bool unscaled = false) where T : Tween
    {
        tween.Update = type;
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>Sets the target that kills by target find.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Sets an id that kills by id find.</summary>
    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Called once when the delay has passed.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.StartCallback = action;
        return tween;
    }

    /// <summary>Called after every step that moved the value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.StepCompleteCallback = action;
        return tween;
    }

    /// <summary>Called once when the last loop ends.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }

    /// <summary>Called once when the tween dies, killed or completed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.KillCallback = action;
        return tween;
    }

    private static void EnsureNotStarted(Tween tween)
    {
        if (tween.Started) throw new InvalidOperationException("Tween settings must be made before it starts");
    }
}
