using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Engine.Packages.Tween;

/// <summary>Tweens started from the thing they change; each tween's target is that transform or component.</summary>
public static class TweenShortcuts
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 to, float duration) =>
        TweenKit.To(() => t.position, v => t.position = v, to, duration).SetTarget(t);

    /// <summary>Moves along world x.</summary>
    public static Tweener<float> DOMoveX(this Transform t, float to, float duration) =>
        TweenKit.To(() => t.position.X, v => t.position = t.position with { X = v }, to, duration).SetTarget(t);

    /// <summary>Moves along world y.</summary>
    public static Tweener<float> DOMoveY(this Transform t, float to, float duration) =>
        TweenKit.To(() => t.position.Y, v => t.position = t.position with { Y = v }, to, duration).SetTarget(t);

    /// <summary>Moves along world z.</summary>
    public static Tweener<float> DOMoveZ(this Transform t, float to, float duration) =>
        TweenKit.To(() => t.position.Z, v => t.position = t.position with { Z = v }, to, duration).SetTarget(t);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 to, float duration) =>
        TweenKit.To(() => t.localPosition, v => t.localPosition = v, to, duration).SetTarget(t);

    /// <summary>Moves along local x.</summary>
    public static Tweener<float> DOLocalMoveX(this Transform t, float to, float duration) =>
        TweenKit.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, to, duration).SetTarget(t);

    /// <summary>Moves along local y.</summary>
    public static Tweener<float> DOLocalMoveY(this Transform t, float to, float duration) =>
        TweenKit.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, to, duration).SetTarget(t);

    /// <summary>Turns to world euler angles (degrees).</summary>
    public static Tween DORotate(this Transform t, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? TweenKit.To(() => t.eulerAngles, v => t.eulerAngles = v, toEuler, duration).SetTarget(t)
            : TweenKit.To(() => t.rotation, q => t.rotation = q, Geometry.Euler(toEuler), duration, TweenOps.Quaternion).SetTarget(t);

    /// <summary>Turns to local euler angles (degrees).</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? TweenKit.To(() => t.localEulerAngles, v => t.localEulerAngles = v, toEuler, duration).SetTarget(t)
            : TweenKit.To(() => t.localRotation, q => t.localRotation = q, Geometry.Euler(toEuler), duration, TweenOps.Quaternion).SetTarget(t);

    /// <summary>Turns so +Z faces a world point (up stays +Y); the end is worked out when the tween starts.</summary>
    public static Tweener<Quaternion> DOLookAt(this Transform t, Vector3 towards, float duration) =>
        TweenKit.To(() => t.rotation, q => t.rotation = q, Quaternion.Identity, duration, TweenOps.Quaternion)
            .EndFromStart(start => LookRotation(towards - t.position, start)).SetTarget(t);

    /// <summary>Scales to a local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, Vector3 to, float duration) =>
        TweenKit.To(() => t.localScale, v => t.localScale = v, to, duration).SetTarget(t);

    /// <summary>Scales evenly to a local scale.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float to, float duration) => t.DOScale(new Vector3(to), duration);

    /// <summary>Shakes the local position and comes back to it.</summary>
    public static Tweener<Vector3> DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, fadeOut);

    /// <summary>Shakes the local position with a strength per axis and comes back to it.</summary>
    public static Tweener<Vector3> DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Shake(() => t.localPosition, v => t.localPosition = v, duration, strength, vibrato, fadeOut).SetTarget(t);

    /// <summary>Shakes the local euler angles (degrees) and comes back.</summary>
    public static Tweener<Vector3> DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, bool fadeOut = true) =>
        Shake(() => t.localEulerAngles, v => t.localEulerAngles = v, duration, new Vector3(strength), vibrato, fadeOut).SetTarget(t);

    /// <summary>Shakes the local scale and comes back.</summary>
    public static Tweener<Vector3> DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        Shake(() => t.localScale, v => t.localScale = v, duration, new Vector3(strength), vibrato, fadeOut).SetTarget(t);

    /// <summary>Pushes the local scale by <paramref name="punch"/> and springs back.</summary>
    public static Tweener<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10) =>
        Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato).SetTarget(t);

    /// <summary>Pushes the local position by <paramref name="punch"/> and springs back.</summary>
    public static Tweener<Vector3> DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10) =>
        Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato).SetTarget(t);

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tweener<Vector2> DOAnchorPos(this RectTransform t, Vector2 to, float duration) =>
        TweenKit.To(() => t.anchoredPosition, v => t.anchoredPosition = v, to, duration).SetTarget(t);

    /// <summary>Moves a UI element's anchored x.</summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform t, float to, float duration) =>
        TweenKit.To(() => t.anchoredPosition.X, v => t.anchoredPosition = t.anchoredPosition with { X = v }, to, duration).SetTarget(t);

    /// <summary>Moves a UI element's anchored y.</summary>
    public static Tweener<float> DOAnchorPosY(this RectTransform t, float to, float duration) =>
        TweenKit.To(() => t.anchoredPosition.Y, v => t.anchoredPosition = t.anchoredPosition with { Y = v }, to, duration).SetTarget(t);

    /// <summary>Resizes a UI element.</summary>
    public static Tweener<Vector2> DOSizeDelta(this RectTransform t, Vector2 to, float duration) =>
        TweenKit.To(() => t.sizeDelta, v => t.sizeDelta = v, to, duration).SetTarget(t);

    /// <summary>Tints a graphic (image or label).</summary>
    public static Tweener<Color> DOColor(this Graphic g, Color to, float duration) =>
        TweenKit.To(() => g.color, c => g.color = c, to, duration).SetTarget(g);

    /// <summary>Tints a material (a body fading out tweens its alpha).</summary>
    public static Tweener<Color> DOColor(this Material m, Color to, float duration) =>
        TweenKit.To(() => m.color, c => m.color = c, to, duration).SetTarget(m);

    /// <summary>Fades a graphic's alpha.</summary>
    public static Tweener<float> DOFade(this Graphic g, float to, float duration) =>
        TweenKit.To(() => g.color.a, a => g.color = g.color.WithAlpha(a), to, duration).SetTarget(g);

    /// <summary>Fades a canvas group.</summary>
    public static Tweener<float> DOFade(this CanvasGroup g, float to, float duration) =>
        TweenKit.To(() => g.alpha, a => g.alpha = a, to, duration).SetTarget(g);

    /// <summary>Fills or empties a filled image.</summary>
    public static Tweener<float> DOFillAmount(this Image i, float to, float duration) =>
        TweenKit.To(() => i.fillAmount, f => i.fillAmount = f, to, duration).SetTarget(i);

    /// <summary>Kills the tweens of this transform or component; returns how many.</summary>
    public static int DOKill(this Component target, bool complete = false) => TweenKit.Kill(target, complete);

    /// <summary>Completes the tweens of this transform or component.</summary>
    public static int DOComplete(this Component target) => TweenKit.Complete(target);

    private static Quaternion LookRotation(Vector3 forward, Quaternion fallback)
    {
        if (forward.LengthSquared() < 1e-10f) return fallback;
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    // Random offsets that shrink towards the end (with fadeOut) and return to the start.
    private static Tweener<Vector3> Shake(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato, bool fadeOut)
    {
        int n = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.01f)));
        var points = new Vector3[n + 1];
        for (int i = 1; i < n; i++)
        {
            var dir = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
            float fade = fadeOut ? 1f - (float)i / n : 1f;
            points[i] = dir * strength * fade;
        }
        return TweenKit.To(get, set, Vector3.Zero, duration).SetEase(Ease.Linear).FollowPath((start, t) =>
        {
            float at = Math.Clamp(t, 0f, 1f) * n;
            int k = Math.Min(n - 1, (int)at);
            return start + Vector3.Lerp(points[k], points[k + 1], at - k);
        });
    }

    private static Tweener<Vector3> Punch(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato) =>
        TweenKit.To(get, set, Vector3.Zero, duration).SetEase(Ease.Linear).FollowPath((start, t) =>
            t >= 1f ? start : start + punch * MathF.Sin(t * Math.Max(1, vibrato) * MathF.PI) * (1f - t));
}
