using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>Helpers shared by UI components.</summary>
internal static class UIRect
{
    /// <summary>Gives the component's object a rect transform when it has a plain one.</summary>
    public static RectTransform Ensure(Component c) =>
        c.transform as RectTransform ?? c.gameObject.AddComponent<RectTransform>();

    /// <summary>The rect transform of a UI component's object.</summary>
    public static RectTransform Of(Component c) => Ensure(c);
}
