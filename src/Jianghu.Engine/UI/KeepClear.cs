using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// Marks a screen element that floating labels and toasts must leave readable: the HUD, the menus, the dialogue
/// box and its responses, a toast on screen. While it shows, a name plate touching it hides (<see cref="Covers"/>)
/// and a toast moves up clear of it (<see cref="RaiseClear"/>).
/// </summary>
public sealed class KeepClear : Component
{
    /// <summary>Pixels left between a raised element and the area it was moved above.</summary>
    public const float Gap = 6f;

    private const float Faded = 0.05f;
    private const int MaxSteps = 16;

    private static readonly List<KeepClear> _enabled = [];

    /// <summary>A toast's own area: name plates and the toast stack keep off it, but a toast line rising out of
    /// the way does not climb over it (toasts come and go within seconds).</summary>
    public bool IsToast;

    static KeepClear() => FrameLoop.OnReset(_enabled.Clear);

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);

    /// <summary>Whether <paramref name="area"/> (screen pixels) touches a shown area outside <paramref name="own"/>'s
    /// hierarchy.</summary>
    public static bool Covers(Rect area, Transform? own = null)
    {
        foreach (Rect shown in Shown(own, toasts: true))
        {
            if (shown.Overlaps(area)) return true;
        }
        return false;
    }

    /// <summary>
    /// How many pixels up <paramref name="area"/> must move to touch no shown area outside <paramref name="own"/>'s
    /// hierarchy other than toasts, climbing above each one it meets, but not past the top of the screen; 0 when it
    /// is clear already.
    /// </summary>
    public static float RaiseClear(Rect area, Transform? own = null)
    {
        List<Rect> shown = Shown(own, toasts: false);
        float start = area.y;
        for (int step = 0; step < MaxSteps; step++)
        {
            int hit = shown.FindIndex(r => r.Overlaps(area));
            if (hit < 0) break;
            area.y = shown[hit].yMin - area.height - Gap;
        }
        // With no room left it stops at the top of the screen rather than leave it.
        return Math.Clamp(start - area.y, 0f, MathF.Max(0f, start));
    }

    private static List<Rect> Shown(Transform? own, bool toasts)
    {
        var shown = new List<Rect>();
        foreach (KeepClear keep in _enabled)
        {
            if (keep.IsDestroyed || !keep.gameObject.activeInHierarchy || keep.transform is not RectTransform rt) continue;
            if (keep.IsToast && !toasts) continue;
            if (own != null && (keep.transform == own || keep.transform.IsChildOf(own))) continue;
            if (CanvasGroup.AlphaOf(keep.transform) < Faded) continue;
            Rect r = rt.screenRect;
            if (r.width > 0f && r.height > 0f) shown.Add(r);
        }
        return shown;
    }
}
