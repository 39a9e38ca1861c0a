using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>The pointer's state for one event: where it is (pixels, top-left origin) and what it pressed or drags.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class PointerEventData : BaseEventData
{
    /// <summary>Which mouse button.</summary>
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    /// <summary>Creates the event.</summary>
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem)
    {
    }

    /// <summary>Pointer id: -1 for the left mouse button (touches count from 0).</summary>
    public int pointerId = -1;

    /// <summary>Position now.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;

    /// <summary>Position when the button went down.</summary>
    public Vector2 pressPosition;

    /// <summary>The button.</summary>
    public InputButton button;

    /// <summary>Presses in quick succession on the same object.</summary>
    public int clickCount;

    /// <summary>Real time of the last click.</summary>
    public float clickTime;

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 scrollDelta;

    /// <summary>True once the press moved far enough to be a drag.</summary>
    public bool dragging;

    /// <summary>False once a drag took the press away from the pressed object.</summary>
    public bool eligibleForClick;

    /// <summary>Whether a drag waits for the drag threshold.</summary>
    public bool useDragThreshold = true;

    /// <summary>The topmost object under the pointer.</summary>
    public GameObject? pointerCurrentRaycast;

    /// <summary>The object the pointer is over (the one told of the enter).</summary>
    public GameObject? pointerEnter;

    /// <summary>The object that took the press.</summary>
    public GameObject? pointerPress;

    /// <summary>The object under the pointer when it was pressed, handler or not.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag;

    /// <summary>Objects between <see cref="pointerEnter"/> and the root that were told of the enter.</summary>
    public List<GameObject> hovered = new();

    /// <summary>True while the pointer moved this frame.</summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
