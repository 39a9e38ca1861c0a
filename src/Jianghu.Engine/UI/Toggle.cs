using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.UI;

/// <summary>An on/off switch; a click flips it. In a <see cref="ToggleGroup"/> only one is on.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? graphic;

    /// <summary>Runs with the new state whenever it changes.</summary>
    public BoundEvent<bool> onValueChanged = new();

    /// <summary>The group that keeps one toggle on.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && isActiveAndEnabled) _group.RegisterToggle(this);
            if (_group != null && _isOn && isActiveAndEnabled) _group.NotifyToggleOn(this);
        }
    }

    /// <summary>On or off; setting it runs <see cref="onValueChanged"/> when it changes.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    protected override void Awake()
    {
        base.Awake();
        onValueChanged.owner = this;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        if (_group != null && _isOn) _group.NotifyToggleOn(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    /// <summary>Sets the state without running <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        InternalToggle();
    }

    public void OnSubmit(BaseEventData eventData) => InternalToggle();

    private void InternalToggle()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // A group that allows no switch-off keeps its last toggle on.
        if (!value && _group != null && isActiveAndEnabled && !_group.allowSwitchOff && _group.OnlyOn(this)) return;
        _isOn = value;
        if (_group != null && isActiveAndEnabled && value) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = _isOn;
    }

    internal void GroupSetOff(bool notify) => Set(false, notify);
}
