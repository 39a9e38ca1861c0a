using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>
/// Shows alerts: the message in its text label while its canvas group is visible, for a time counted in real
/// seconds so alerts also run while the game is paused. A new alert replaces the one on screen.
/// </summary>
public sealed class AlertPanel : Component
{
    /// <summary>The label the message is written into.</summary>
    public Text? MessageText;

    /// <summary>Real seconds an alert stays up when the caller gives no duration.</summary>
    public float Duration = 3f;

    /// <summary>False keeps the panel out of <see cref="DialogueHub"/>'s reach, for message lines of other kinds.</summary>
    public bool TakesAlerts = true;

    private CanvasGroup? _group;
    private float _remaining;

    /// <summary>The panel alerts go to: the last one enabled.</summary>
    public static AlertPanel? Current { get; private set; }

    /// <summary>The message on screen, or null when none is.</summary>
    public string? Shown { get; private set; }

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>();
        SetVisible(false);
    }

    protected override void OnEnable()
    {
        if (TakesAlerts) Current = this;
    }

    protected override void Update()
    {
        if (Shown == null) return;
        _remaining -= Time.unscaledDeltaTime;
        if (_remaining <= 0f) Hide();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="duration"/> real seconds (0: <see cref="Duration"/>).</summary>
    public void Show(string message, float duration)
    {
        Shown = message;
        _remaining = duration > 0f ? duration : Duration;
        if (MessageText != null) MessageText.text = message;
        SetVisible(true);
    }

    /// <summary>Takes the alert off the screen.</summary>
    public void Hide()
    {
        Shown = null;
        SetVisible(false);
    }

    private void SetVisible(bool visible)
    {
        if (_group == null) return;
        _group.alpha = visible ? 1f : 0f;
        _group.blocksRaycasts = false;
    }
}
