using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Effects;

/// <summary>Lights a fighter up while highlighted: its body's tint moves toward <see cref="highlightColor"/>, and
/// its own tint comes back when the highlight goes off.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class OutlineHighlighter : Component
{
    public Color highlightColor = new(1f, 0.85f, 0.45f, 1f);

    /// <summary>How far the tint moves toward the highlight colour, 0 to 1.</summary>
    public float strength = 0.6f;

    private Color _own;

    public bool isHighlighted { get; private set; }

    /// <summary>Turns the highlight on or off.</summary>
    public void SetHighlight(bool on)
    {
        if (on == isHighlighted) return;
        Body? body = GetComponent<Body>() ?? GetComponentInChildren<Body>();
        isHighlighted = on;
        if (body == null) return;
        if (on)
        {
            _own = body.tint;
            body.SetTint(Color.Lerp(_own, highlightColor, strength));
        }
        else
        {
            body.SetTint(_own);
        }
    }
}
