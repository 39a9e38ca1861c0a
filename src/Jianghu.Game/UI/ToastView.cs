using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;

namespace Jianghu.Game.UI;

/// <summary>The on-screen toast line of the game UI, shown by the message panel on the same object.</summary>
public class ToastView : Component
{
    /// <summary>Real seconds a toast stays up.</summary>
    public float Duration = 2f;

    private AlertPanel? _panel;
    private Vector2 _home;

    /// <summary>The toast line toasts go to: the last one enabled.</summary>
    public static ToastView? Current { get; private set; }

    /// <summary>The toast on screen, or null when none is.</summary>
    public string? Shown => _panel == null ? null : _panel.Shown;

    protected override void Awake()
    {
        _panel = GetComponent<AlertPanel>();
        if (transform is RectTransform rt) _home = rt.anchoredPosition;
    }

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    // A toast under the dialogue box or a panel rises above it, and comes back down once they are gone.
    protected override void LateUpdate()
    {
        if (transform is not RectTransform rt || rt.screenRect.height <= 0f) return;
        float lift = 0f;
        if (Shown != null)
        {
            float scale = rt.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
            Rect home = rt.screenRect;
            home.y += (rt.anchoredPosition.Y - _home.Y) * scale;
            lift = KeepClear.RaiseClear(home, transform) / scale;
        }
        rt.anchoredPosition = _home + new Vector2(0f, lift);
    }

    /// <summary>Shows <paramref name="message"/>, replacing any toast on screen.</summary>
    public void Show(string message) => _panel?.Show(message, Duration);
}
