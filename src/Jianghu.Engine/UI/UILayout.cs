using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>Sizes that elements ask for, read by layout groups and size fitters.</summary>
public static class UILayout
{
    /// <summary>
    /// The preferred size of an element: its layout element's, else its group's, its label's or its picture's;
    /// an element with none of these asks for nothing.
    /// </summary>
    public static Vector2 PreferredSize(RectTransform rt)
    {
        Vector2 size = Vector2.Zero;
        GameObject go = rt.gameObject;
        LayoutGroup? group = go.GetComponent<LayoutGroup>();
        if (group != null && group.enabled)
        {
            size = group.Preferred();
        }
        else if (go.GetComponent<Text>() is Text text && text.enabled)
        {
            size = new Vector2(text.preferredWidth, text.preferredHeight);
        }
        else if (go.GetComponent<Image>() is Image image && image.enabled && image.sprite != null)
        {
            size = image.NativeSize();
        }

        LayoutElement? e = go.GetComponent<LayoutElement>();
        if (e != null && e.enabled)
        {
            if (e.preferredWidth >= 0f) size.X = e.preferredWidth;
            if (e.preferredHeight >= 0f) size.Y = e.preferredHeight;
        }
        return size;
    }

    /// <summary>The smallest size an element accepts (its layout element's minimum, else 0).</summary>
    public static Vector2 MinSize(RectTransform rt)
    {
        LayoutElement? e = rt.gameObject.GetComponent<LayoutElement>();
        return e != null && e.enabled ? new Vector2(Math.Max(0f, e.minWidth), Math.Max(0f, e.minHeight)) : Vector2.Zero;
    }

    /// <summary>
    /// <paramref name="target"/>'s rectangle in the space of its ancestor <paramref name="space"/> (y up), following
    /// local positions and scales.
    /// </summary>
    public static Rect RectIn(RectTransform target, RectTransform space)
    {
        Rect r = target.rect;
        Vector2 min = new(r.x, r.y), max = new(r.x + r.width, r.y + r.height);
        for (Transform t = target; t != space && t.parent is not null; t = t.parent)
        {
            Vector2 s = new(t.localScale.X, t.localScale.Y);
            Vector2 p = new(t.localPosition.X, t.localPosition.Y);
            min = min * s + p;
            max = max * s + p;
        }
        return new Rect(Math.Min(min.X, max.X), Math.Min(min.Y, max.Y), Math.Abs(max.X - min.X), Math.Abs(max.Y - min.Y));
    }
}
