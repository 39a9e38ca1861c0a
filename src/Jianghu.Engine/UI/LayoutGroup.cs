using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>Places its active children; they get top-left anchors and the sizes and offsets the group computes.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class LayoutGroup : Component
{
    /// <summary>Space inside the edges.</summary>
    public RectOffset padding = new();

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>The rect transform of the group's object.</summary>
    public RectTransform rectTransform => UIRect.Of(this);

    protected override void Awake() => UIRect.Ensure(this);

    /// <summary>The size the group needs for its children.</summary>
    internal abstract Vector2 Preferred();

    /// <summary>Sizes and places the children in the group's rectangle.</summary>
    internal abstract void Arrange();

    /// <summary>The children that take part: active, and not marked to ignore layout.</summary>
    internal List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (Transform child in transform.ChildList)
        {
            if (child is not RectTransform rt || !child.gameObject.activeSelf) continue;
            LayoutElement? e = child.gameObject.GetComponent<LayoutElement>();
            if (e != null && e.enabled && e.ignoreLayout) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>0, 0.5 or 1 for where <see cref="childAlignment"/> puts content along an axis (0 x, 1 y from the top).</summary>
    internal float AlignFraction(int axis)
    {
        int a = (int)childAlignment;
        int step = axis == 0 ? a % 3 : a / 3;
        return step * 0.5f;
    }

    /// <summary>Puts a child with its top-left corner at (x, y) from the group's top-left corner.</summary>
    internal void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        child.sizeDelta = new Vector2(width, height);
        // Anchors are at the parent's top-left corner.
        child.anchoredPosition = new Vector2(x + child.pivot.X * width, -(y + (1f - child.pivot.Y) * height));
    }
}
