using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>A visible UI element: it draws into its rectangle and can take the pointer.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class Graphic : Component
{
    /// <summary>Tint, multiplied by the canvas groups' alpha when drawn.</summary>
    public Color color = new(1f, 1f, 1f, 1f);

    /// <summary>False lets the pointer pass through this element.</summary>
    public bool raycastTarget = true;

    /// <summary>State tint from a selectable; multiplies <see cref="color"/> when drawn.</summary>
    internal Color Tint = new(1f, 1f, 1f, 1f);

    /// <summary>The element's rect transform.</summary>
    public RectTransform rectTransform => UIRect.Of(this);

    /// <summary>The canvas this element draws on.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>()?.rootCanvas;

    /// <summary>Size the element would like for layout groups and size fitters.</summary>
    public virtual float preferredWidth => rectTransform.rect.width;

    /// <summary>Height the element would like for layout groups and size fitters.</summary>
    public virtual float preferredHeight => rectTransform.rect.height;

    protected override void Awake() => UIRect.Ensure(this);

    /// <summary>Draws the element into <paramref name="screen"/> (pixels, top-left origin).</summary>
    internal abstract void Draw(UIDrawContext context, Rect screen, float alpha);

    /// <summary>True when the pointer at <paramref name="screenPoint"/> hits this element.</summary>
    internal virtual bool Hit(Rect screen, System.Numerics.Vector2 screenPoint) => screen.Contains(screenPoint);

    /// <summary>The colour tinted by state, its alpha multiplied by <paramref name="alpha"/>.</summary>
    internal Color Faded(Color c, float alpha) => new(c.r * Tint.r, c.g * Tint.g, c.b * Tint.b, c.a * Tint.a * alpha);
}
