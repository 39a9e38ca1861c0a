using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>The message of a pick-up: a text with the item's icon, shown for a while and faded in and out.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class PickupToast : Component
{
    /// <summary>The one on screen; a new message replaces its text.</summary>
    public static PickupToast? instance;

    public Text? message;
    public Image? icon;
    public CanvasGroup? group;

    private float _left;
    private float _fade;

    protected override void Awake()
    {
        instance ??= this;
        group ??= GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (_left <= 0f || group == null) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) group.DOFade(0f, _fade).SetUpdate(true);
    }

    /// <summary>Shows the text with the icon for <paramref name="duration"/> real seconds, fading over <paramref name="fade"/>.</summary>
    public void Show(string text, Sprite? sprite, float duration, float fade)
    {
        if (message != null) message.text = text;
        if (icon != null)
        {
            icon.sprite = sprite;
            icon.enabled = sprite != null;
        }
        _left = duration;
        _fade = fade;
        if (group != null) group.DOFade(1f, fade).SetUpdate(true);
    }

    /// <summary>The text now shown, empty when none is.</summary>
    public string Shown => _left > 0f && message != null ? message.text : "";
}
