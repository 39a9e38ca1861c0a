using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.UI;

/// <summary>Lays a panel out on demand, so sizes read right after its content changed are already the new ones.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class LayoutRebuilder
{
    /// <summary>Fits and arranges <paramref name="layoutRoot"/> and its children at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => UISystem.Arrange(layoutRoot);
}
