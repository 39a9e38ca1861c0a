using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>A fading canvas group: <see cref="FadeIn"/> and <see cref="FadeOut"/> fade its group to alpha 1 or 0.</summary>
public sealed class ScreenFader : Component
{
    /// <summary>Seconds a fade takes.</summary>
    public float FadeDuration = 0.3f;

    /// <summary>The faded group; the one on this object when left empty.</summary>
    public CanvasGroup? Group;

    protected override void Awake() => Group ??= GetComponent<CanvasGroup>();

    /// <summary>Fades the group to fully visible.</summary>
    public void FadeIn() => FadeTo(1f);

    /// <summary>Fades the group to invisible.</summary>
    public void FadeOut() => FadeTo(0f);

    private void FadeTo(float alpha)
    {
        Group ??= GetComponent<CanvasGroup>();
        if (Group == null) return;
        CanvasGroup group = Group;
        TweenKit.Kill(group);
        TweenKit.To(() => group.alpha, a => group.alpha = a, alpha, FadeDuration).SetTarget(group);
    }
}
