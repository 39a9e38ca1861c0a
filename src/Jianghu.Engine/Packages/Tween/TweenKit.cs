using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Tween;

/// <summary>
/// Creates and runs tweens. The tween system advances every live tween once per frame in the Tweens phase,
/// scaled tweens by the frame delta and unscaled ones by the real frame time.
/// </summary>
public static class TweenKit
{
    private static readonly List<Tween> _active = new();

    static TweenKit() => FrameLoop.OnReset(() => KillAll());

    /// <summary>The ease a new tween gets.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Decides whether a tween's target still exists; a tween of a destroyed target dies quietly.</summary>
    public static Func<object, bool> TargetAlive { get; set; } = DefaultTargetAlive;

    /// <summary>The frame loop's frame number; tweens made during a frame start counting on the next.</summary>
    public static Func<int>? FrameSource { get; set; }

    /// <summary>Number of tweens running (nested ones not counted).</summary>
    public static int ActiveCount => _active.Count(t => !t.Killed);

    /// <summary>A tween of any value through a getter and a setter.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, TweenOps<T> ops) =>
        Register(new Tweener<T>(getter, setter, endValue, duration, ops));

    /// <summary>A float tween; <c>OnUpdate</c> sees every step.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenOps.Float);

    /// <summary>A whole-number tween.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenOps.Int);

    /// <summary>A 2-vector tween.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenOps.Vector2);

    /// <summary>A 3-vector tween.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, TweenOps.Vector3);

    /// <summary>A float tween from <paramref name="from"/> to <paramref name="to"/> that passes every step to <paramref name="onStep"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onStep) =>
        To(() => from, onStep, to, duration);

    /// <summary>A whole-number tween from <paramref name="from"/> to <paramref name="to"/> passing every step.</summary>
    public static Tweener<int> Value(int from, int to, float duration, Action<int> onStep) =>
        To(() => from, onStep, to, duration);

    /// <summary>An empty sequence to fill with Append, Join and Insert.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        float dummy = 0f;
        return To(() => dummy, v => dummy = v, 1f, 0f).SetDelay(delay).OnComplete(callback);
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        foreach (Tween t in _active.ToArray())
        {
            if (t.Killed || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween.</summary>
    public static void KillAll(bool complete = false)
    {
        foreach (Tween t in _active.ToArray()) t.Kill(complete);
        _active.Clear();
    }

    /// <summary>Completes every tween of <paramref name="targetOrId"/>.</summary>
    public static int Complete(object targetOrId) => Kill(targetOrId, complete: true);

    /// <summary>True while some tween of <paramref name="targetOrId"/> is alive.</summary>
    public static bool IsTweening(object targetOrId) => _active.Any(t => !t.Killed && Matches(t, targetOrId));

    /// <summary>Pauses every tween of <paramref name="targetOrId"/>.</summary>
    public static void Pause(object targetOrId)
    {
        foreach (Tween t in _active) if (Matches(t, targetOrId)) t.Pause();
    }

    /// <summary>Resumes every tween of <paramref name="targetOrId"/>.</summary>
    public static void Play(object targetOrId)
    {
        foreach (Tween t in _active) if (Matches(t, targetOrId)) t.Play();
    }

    /// <summary>
    /// Advances tweens by one frame. <paramref name="frame"/> is the frame number: tweens made during that frame
    /// wait for the next one.
    /// </summary>
    public static void Update(float deltaTime, float unscaledDeltaTime, int frame) =>
        Advance(deltaTime, unscaledDeltaTime, frame, fixedStep: false);

    /// <summary>Advances the tweens that run on the physics step by one fixed step.</summary>
    public static void FixedUpdate(float fixedDeltaTime, int frame) => Advance(fixedDeltaTime, fixedDeltaTime, frame, fixedStep: true);

    private static void Advance(float deltaTime, float unscaledDeltaTime, int frame, bool fixedStep)
    {
        int count = _active.Count;
        for (int i = 0; i < count && i < _active.Count; i++)
        {
            Tween t = _active[i];
            if (t.Killed || t.Paused || t.BornFrame >= frame || (t.Update == UpdateType.Fixed) != fixedStep) continue;
            if (t.Target != null && !TargetAlive(t.Target))
            {
                t.Killed = true;
                continue;
            }
            t.Position += t.Unscaled ? unscaledDeltaTime : deltaTime;
            t.Goto(t.Position);
            if (!t.Killed && t.IsComplete()) Finish(t);
        }
        _active.RemoveAll(t => t.Killed);
    }

    /// <summary>A colour tween.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, ColorOps);

    /// <summary>Colour arithmetic for tweens.</summary>
    public static readonly TweenOps<Color> ColorOps = new(
        (a, b, t) => new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t),
        (a, b) => a + b, (a, b) => a - b, (a, n) => a * n);

    internal static T Register<T>(T tween) where T : Tween
    {
        if (FrameSource == null) TweenRunner.EnsureFor(FrameLoop.Current);
        tween.BornFrame = FrameSource?.Invoke() ?? Time.frameCount;
        _active.Add(tween);
        return tween;
    }

    internal static void Adopt(Tween tween) => _active.Remove(tween);

    internal static void Finish(Tween tween)
    {
        if (tween.Killed) return;
        tween.Killed = true;
        tween.KillCallback?.Invoke();
    }

    private static bool DefaultTargetAlive(object target) => target is not Jianghu.Engine.Core.Object o || o;

    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.Target, targetOrId) || Equals(t.Id, targetOrId);
}
