using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;

namespace Jianghu.Game.UI;

/// <summary>The on-screen toast line of the game UI, shown by the message panel on the same object.</summary>
public class ToastView : Component
{
    /// <summary>Real seconds a toast stays up.</summary>
    public float Duration = 2f;

    private AlertPanel? _panel;

    /// <summary>The toast line toasts go to: the last one enabled.</summary>
    public static ToastView? Current { get; private set; }

    /// <summary>The toast on screen, or null when none is.</summary>
    public string? Shown => _panel == null ? null : _panel.Shown;

    protected override void Awake() => _panel = GetComponent<AlertPanel>();

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>Shows <paramref name="message"/>, replacing any toast on screen.</summary>
    public void Show(string message) => _panel?.Show(message, Duration);
}
