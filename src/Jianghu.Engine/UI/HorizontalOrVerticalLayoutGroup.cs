/*
 * Sizes and places children along a main axis given by MainAxis, with the other axis as the cross
 * axis, so one algorithm serves rows and columns. Preferred adds up sizes along the main axis and
 * takes the largest across it. Arrange first settles every child's size, then shares or aligns the
 * spare space, and only then walks the children to place them. On an axis the group does not
 * control, both use the child's current size instead of its preferred one.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.UI;

/// <summary>Lays children out in one row or one column.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Space between neighbours.</summary>
    public float spacing;

    /// <summary>Children take their preferred width (and any expansion).</summary>
    public bool childControlWidth = true;

    /// <summary>Children take their preferred height (and any expansion).</summary>
    public bool childControlHeight = true;

    /// <summary>Spare width is shared among the children.</summary>
    public bool childForceExpandWidth = true;

    /// <summary>Spare height is shared among the children.</summary>
    public bool childForceExpandHeight = true;

    /// <summary>0 for a row, 1 for a column.</summary>
    internal abstract int MainAxis { get; }

    internal override Vector2 Preferred()
    {
        List<RectTransform> children = LayoutChildren();
        int main = MainAxis;
        float along = 0f, across = 0f;
        foreach (RectTransform c in children)
        {
            Vector2 p = UILayout.PreferredSize(c);
            Vector2 current = c.Size();
            float m = Controls(main) ? Get(p, main) : Get(current, main);
            float x = Controls(1 - main) ? Get(p, 1 - main) : Get(current, 1 - main);
            along += m;
            across = Math.Max(across, x);
        }
        // Gaps lie only between children: three of 50 with spacing 10 need 170. The clamp stops an
        // empty group from subtracting a gap.
        along += spacing * Math.Max(0, children.Count - 1);
        Vector2 result = main == 0 ? new Vector2(along, across) : new Vector2(across, along);
        return result + new Vector2(padding.horizontal, padding.vertical);
    }

    internal override void Arrange()
    {
        List<RectTransform> children = LayoutChildren();
        if (children.Count == 0) return;
        int main = MainAxis, cross = 1 - main;
        Vector2 size = rectTransform.Size();
        float innerMain = Get(size, main) - (main == 0 ? padding.horizontal : padding.vertical);
        float innerCross = Get(size, cross) - (cross == 0 ? padding.horizontal : padding.vertical);

        var mains = new float[children.Count];
        var crosses = new float[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            Vector2 p = UILayout.PreferredSize(children[i]);
            Vector2 current = children[i].Size();
            mains[i] = Controls(main) ? Get(p, main) : Get(current, main);
            // A controlled child fills the cross axis when expanding, otherwise it is cut to the
            // inner size; an uncontrolled child may stick out.
            crosses[i] = Controls(cross)
                ? (Expands(cross) ? innerCross : Math.Min(Get(p, cross), innerCross))
                : Get(current, cross);
        }

        float total = mains.Sum() + spacing * (children.Count - 1);
        // Clamped at zero, so children that do not fit are not shrunk; they run past the end from
        // the leading padding.
        float extra = Math.Max(0f, innerMain - total);
        float slotExtra = 0f;
        float start = 0f;
        // With 300 inside, two children of 100 and spacing 20, extra is 80. Controlled children
        // grow to 140 each; uncontrolled ones stay at 100 in slots of 140. Either way the spare
        // space is used up, so start stays 0.
        if (extra > 0f && Expands(main))
        {
            if (Controls(main)) for (int i = 0; i < mains.Length; i++) mains[i] += extra / children.Count;
            else slotExtra = extra / children.Count;
        }
        else
        {
            // Without expansion the children move as one block: 80 spare at a fraction of 0.5
            // starts them 40 in.
            start = extra * AlignFraction(main);
        }

        float pos = (main == 0 ? padding.left : padding.top) + start;
        for (int i = 0; i < children.Count; i++)
        {
            float crossPos = (cross == 0 ? padding.left : padding.top) + (innerCross - crosses[i]) * AlignFraction(cross);
            // An uncontrolled child is aligned inside its widened slot; slotExtra is 0 in the
            // other cases.
            float at = pos + slotExtra * AlignFraction(main);
            if (main == 0) Place(children[i], at, crossPos, mains[i], crosses[i]);
            else Place(children[i], crossPos, at, crosses[i], mains[i]);
            pos += mains[i] + slotExtra + spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
