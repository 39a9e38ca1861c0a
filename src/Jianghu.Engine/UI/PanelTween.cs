using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;

namespace Jianghu.Engine.UI;

/// <summary>
/// Fades and slides a panel in when it is enabled (or on <see cref="Show"/>) and out on <see cref="Hide"/>, which
/// deactivates it at the end. Runs on real time, so panels animate while the game is paused.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class PanelTween : Component
{
    private Vector2 _restPosition;
    private bool _hasRest;

    /// <summary>Seconds a fade and slide take.</summary>
    public float duration = 0.25f;

    /// <summary>Where the panel comes from and goes to, relative to its resting place, in canvas units.</summary>
    public Vector2 slideOffset = new(0f, -40f);

    /// <summary>The curve of the fade and slide.</summary>
    public Ease ease = Ease.OutQuad;

    /// <summary>Plays the show animation every time the panel is enabled.</summary>
    public bool showOnEnable = true;

    /// <summary>Runs when a hide animation ended and the panel went inactive.</summary>
    public BoundEvent onHidden = new();

    /// <summary>True while a hide animation plays.</summary>
    public bool isHiding { get; private set; }

    private CanvasGroup Group => gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void Awake()
    {
        UIRect.Ensure(this);
        onHidden.owner = this;
    }

    protected override void OnEnable()
    {
        if (showOnEnable) Show();
    }

    protected override void OnDisable()
    {
        Stop();
        isHiding = false;
    }

    /// <summary>Activates the panel and plays it in from the offset, fully transparent to opaque.</summary>
    public void Show()
    {
        RectTransform rt = UIRect.Of(this);
        Stop();
        isHiding = false;
        if (!_hasRest)
        {
            _restPosition = rt.anchoredPosition;
            _hasRest = true;
        }
        if (!gameObject.activeSelf) gameObject.SetActive(true); // enabling plays the show again
        if (!isActiveAndEnabled) return;

        CanvasGroup group = Group;
        group.alpha = 0f;
        group.interactable = true;
        group.blocksRaycasts = true;
        rt.anchoredPosition = _restPosition + slideOffset;
        group.DOFade(1f, duration).SetEase(ease).SetUpdate(true).SetId(this);
        rt.DOAnchorPos(_restPosition, duration).SetEase(ease).SetUpdate(true).SetId(this);
    }

    /// <summary>Plays the panel out to the offset and transparent, then deactivates it.</summary>
    public void Hide()
    {
        if (!isActiveAndEnabled || isHiding) return;
        RectTransform rt = UIRect.Of(this);
        Stop();
        if (!_hasRest)
        {
            _restPosition = rt.anchoredPosition;
            _hasRest = true;
        }
        isHiding = true;
        CanvasGroup group = Group;
        group.interactable = false;
        group.blocksRaycasts = false;
        rt.DOAnchorPos(_restPosition + slideOffset, duration).SetEase(ease).SetUpdate(true).SetId(this);
        group.DOFade(0f, duration).SetEase(ease).SetUpdate(true).SetId(this).OnComplete(() =>
        {
            isHiding = false;
            rt.anchoredPosition = _restPosition;
            gameObject.SetActive(false);
            onHidden.Invoke();
        });
    }

    private void Stop() => TweenKit.Kill(this);
}
