using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.UI;

/// <summary>Screen-point questions about UI elements, in window pixels (top-left origin) as the pointer gives them.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class RectTransformUtility
{
    /// <summary>True when the element, as last laid out, covers <paramref name="screenPoint"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.screenRect.Contains(screenPoint);

    /// <summary>
    /// The point in the element's own space (pivot at 0,0; y up; canvas units) under <paramref name="screenPoint"/>;
    /// false when the element has not been laid out.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        Core.Rect s = rect.screenRect;
        Core.Rect r = rect.rect;
        if (s.width <= 0f || s.height <= 0f || r.width <= 0f || r.height <= 0f) return false;
        float u = (screenPoint.X - s.x) / s.width;
        float v = 1f - (screenPoint.Y - s.y) / s.height;
        localPoint = new Vector2(r.x + u * r.width, r.y + v * r.height);
        return true;
    }
}
