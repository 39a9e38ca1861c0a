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
    private Color _flashColor;
    private float _flashIntensity;
    private float _flashLength;
    private float _flashLeft;

    public bool isHighlighted { get; private set; }

    /// <summary>True while a hit flash fades out.</summary>
    public bool isFlashing => _flashLeft > 0f;

    protected override void Update()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft = Math.Max(0f, _flashLeft - Time.deltaTime);
        if (isHighlighted) return;
        Body? body = GetComponent<Body>() ?? GetComponentInChildren<Body>();
        body?.SetTint(Color.Lerp(_own, _flashColor, _flashIntensity * (_flashLeft / _flashLength)));
    }

    /// <summary>A flash of the colour at an intensity (0 to 1) that fades back to the own tint over the seconds.</summary>
    public void HitFlash(Color color, float intensity, float fadeOut)
    {
        Body? body = GetComponent<Body>() ?? GetComponentInChildren<Body>();
        if (body == null || fadeOut <= 0f) return;
        if (!isHighlighted && _flashLeft <= 0f) _own = body.tint;
        _flashColor = color;
        _flashIntensity = Math.Clamp(intensity, 0f, 1f);
        _flashLength = _flashLeft = fadeOut;
        if (!isHighlighted) body.SetTint(Color.Lerp(_own, color, _flashIntensity));
    }

    /// <summary>Turns the highlight on or off.</summary>
    public void SetHighlight(bool on)
    {
        if (on == isHighlighted) return;
        Body? body = GetComponent<Body>() ?? GetComponentInChildren<Body>();
        isHighlighted = on;
        if (body == null) return;
        if (on)
        {
            if (_flashLeft <= 0f) _own = body.tint;
            body.SetTint(Color.Lerp(_own, highlightColor, strength));
        }
        else
        {
            body.SetTint(_own);
        }
    }
}
