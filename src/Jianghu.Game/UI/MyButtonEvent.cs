/*
 * Forwards pointer presses and exits to two bindable events, and handles clicks itself by flipping
 * a flag and swapping two images.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.UI;

/// <summary>A two-state button: each click flips <see cref="isOpen"/> and shows the matching image.</summary>
public sealed class MyButtonEvent : Component, IPointerDownHandler, IPointerExitHandler, IPointerClickHandler
{
    public BoundEvent DownEvent = new();

    public BoundEvent ExitEvent = new();

    public Image? Down;

    public Image? Up;

    public bool isOpen;

    protected override void Awake()
    {
        // Owners are set in Awake so that they are in place before a pointer event invokes either
        // binding.
        DownEvent.owner = this;
        ExitEvent.owner = this;
    }

    public void OnPointerDown(PointerEventData eventData) => DownEvent.Invoke();

    public void OnPointerExit(PointerEventData eventData) => ExitEvent.Invoke();

    public void OnPointerClick(PointerEventData eventData)
    {
        // From false, a click shows Down and hides Up. Setting isOpen elsewhere does not redraw
        // the images.
        isOpen = !isOpen;
        Down?.gameObject.SetActive(isOpen);
        Up?.gameObject.SetActive(!isOpen);
    }
}
