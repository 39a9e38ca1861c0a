using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.UI;

/// <summary>
/// A button: a click (pointer or submit key) runs <see cref="onClick"/>, which scene data can fill with calls.
/// <see cref="onPress"/> and <see cref="onRelease"/> run when a press starts and ends (long-press buttons).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Runs on every click while interactable.</summary>
    public BoundEvent onClick = new();

    /// <summary>Runs when a press on the button starts.</summary>
    public BoundEvent onPress = new();

    /// <summary>Runs when that press ends, wherever the pointer is.</summary>
    public BoundEvent onRelease = new();

    /// <summary>True from a press on the button until its release.</summary>
    public bool isPressed => isPointerDown;

    protected override void Awake()
    {
        base.Awake();
        onClick.owner = this;
        onPress.owner = this;
        onRelease.owner = this;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool was = isPointerDown;
        base.OnPointerUp(eventData);
        if (was && eventData.button == PointerEventData.InputButton.Left) onRelease.Invoke();
    }
}
