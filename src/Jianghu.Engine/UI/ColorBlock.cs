/*
 * Holds a selectable's five state tints as plain mutable data, each starting from a default.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ColorBlock
{
    public Color normalColor = new(1f, 1f, 1f, 1f);
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f, 1f);
    /// <summary>
    /// Starts as the same grey as the pressed tint, told apart by its 0.5 alpha.
    /// </summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
}
