using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using PlayerInput = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.UI;

/// <summary>
/// Routes the mouse and the navigation keys to UI elements: pointer events go to the topmost element that takes
/// the pointer (across canvases by sorting order), keys to the selected element. One per scene.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class EventSystem : Component
{
    private const float DoubleClickTime = 0.3f;

    private PointerEventData? _pointer;
    private GameObject? _selected;
    private bool _selecting;

    /// <summary>The event system that handles input now.</summary>
    public static EventSystem? current { get; set; }

    /// <summary>Selected when the event system starts.</summary>
    public GameObject? firstSelectedGameObject;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>False stops the navigation keys (move, submit, cancel).</summary>
    public bool sendNavigationEvents = true;

    /// <summary>The element the keys go to.</summary>
    public GameObject? currentSelectedGameObject => _selected == null ? null : _selected;

    /// <summary>True while selection is changing (a select handler must not select again).</summary>
    public bool alreadySelecting => _selecting;

    static EventSystem() => FrameLoop.OnReset(() => current = null);

    protected override void OnEnable()
    {
        if (current == null) current = this;
    }

    protected override void Start()
    {
        if (firstSelectedGameObject != null) SetSelectedGameObject(firstSelectedGameObject);
    }

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    /// <summary>Makes <paramref name="selected"/> the selected element, telling the old one and the new one.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting) return;
        if (selected == _selected) return;
        _selecting = true;
        try
        {
            var data = new BaseEventData(this);
            ExecuteEvents.Execute<IDeselectHandler>(_selected, h => h.OnDeselect(data));
            _selected = selected;
            ExecuteEvents.Execute<ISelectHandler>(_selected, h => h.OnSelect(data));
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>True while the pointer is over an element that takes it.</summary>
    public bool IsPointerOverGameObject() => _pointer?.pointerCurrentRaycast != null;

    /// <summary>The element under the pointer that takes it, or null.</summary>
    public GameObject? PointerOver => _pointer?.pointerCurrentRaycast;

    /// <summary>Handles this frame's pointer and keys; the UI system calls it once per frame after input is read.</summary>
    public void Process()
    {
        UISystem.LayoutForEvents();
        ProcessPointer();
        ProcessKeys();
    }

    private void ProcessPointer()
    {
        _pointer ??= new PointerEventData(this) { position = PlayerInput.mousePosition };
        PointerEventData data = _pointer;
        data.Reset();
        Vector2 pos = PlayerInput.mousePosition;
        data.delta = pos - data.position;
        data.position = pos;
        data.button = PointerEventData.InputButton.Left;
        GameObject? over = UISystem.Raycast(pos)?.gameObject;
        data.pointerCurrentRaycast = over;

        if (PlayerInput.GetMouseButtonDown(0))
        {
            Press(data, over);
            PressWorld(pos);
        }
        HandleEnterExit(data, over);
        Drag(data);
        if (PlayerInput.GetMouseButtonUp(0)) Release(data, over);

        Vector2 wheel = PlayerInput.mouseScrollDelta;
        if (wheel != Vector2.Zero)
        {
            data.scrollDelta = wheel;
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(data));
            data.scrollDelta = Vector2.Zero;
        }
    }

    // A press also reaches the collider under the pointer, as "OnMouseDown" on its object, whatever UI lies over it.
    private static void PressWorld(Vector2 pos)
    {
        if (Rendering.Camera.main is not { } camera) return;
        Rendering.Ray ray = camera.ScreenPointToRay(pos);
        if (Physics.Physics.Raycast(ray.origin, ray.direction, out Physics.RaycastHit hit, camera.farClipPlane) && hit.collider != null)
            hit.collider.gameObject.SendMessage("OnMouseDown", null, SendMessageOptions.DontRequireReceiver);
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.pressPosition = data.position;

        // Pressing elsewhere takes the selection away.
        GameObject? selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != _selected) SetSelectedGameObject(null);

        GameObject? pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(data))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);

        float now = Time.unscaledTime;
        if (pressed != null && pressed == data.pointerPress && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag != null)
        {
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.pointerDrag, h => h.OnInitializePotentialDrag(data));
        }
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag == null || !PlayerInput.GetMouseButton(0) && !PlayerInput.GetMouseButtonUp(0)) return;
        if (!data.dragging && (!data.useDragThreshold || (data.position - data.pressPosition).Length() >= pixelDragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.pointerDrag, h => h.OnBeginDrag(data));
            data.dragging = true;
        }
        if (!data.dragging) return;

        if (data.pointerPress != null && data.pointerPress != data.pointerDrag)
        {
            // The drag takes the press: the pressed button will not click.
            ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (data.delta != Vector2.Zero) ExecuteEvents.Execute<IDragHandler>(data.pointerDrag, h => h.OnDrag(data));
    }

    private void Release(PointerEventData data, GameObject? over)
    {
        if (data.pointerPress != null) ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(data.pointerPress, h => h.OnPointerClick(data));
        }
        else if (data.pointerDrag != null && data.dragging)
        {
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, h => h.OnDrop(data));
        }
        if (data.pointerDrag != null && data.dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(data.pointerDrag, h => h.OnEndDrag(data));
        }
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    private static void HandleEnterExit(PointerEventData data, GameObject? over)
    {
        if (over == data.pointerEnter && (over == null || data.hovered.Count > 0)) return;

        var newChain = new List<GameObject>();
        for (Transform? t = over?.transform; t is not null; t = t.parent) newChain.Add(t.gameObject);

        // Leave the old objects that are not above the new one, innermost first.
        for (int i = 0; i < data.hovered.Count; i++)
        {
            GameObject old = data.hovered[i];
            if (old == null || newChain.Contains(old)) continue;
            ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        }
        var oldChain = data.hovered.ToList();
        data.pointerEnter = over;
        data.hovered = newChain;
        foreach (GameObject go in newChain)
        {
            if (oldChain.Contains(go)) continue;
            ExecuteEvents.Execute<IPointerEnterHandler>(go, h => h.OnPointerEnter(data));
        }
    }

    private void ProcessKeys()
    {
        GameObject? selected = currentSelectedGameObject;
        if (selected != null)
        {
            var data = new BaseEventData(this);
            ExecuteEvents.Execute<IUpdateSelectedHandler>(selected, h => h.OnUpdateSelected(data));
            if (data.used) return; // a focused text field took the keys
        }
        if (!sendNavigationEvents || selected == null) return;

        UIInputModule module = gameObject.GetComponent<UIInputModule>() ?? UIInputModule.Defaults;
        if (module.SubmitThisFrame())
        {
            var data = new BaseEventData(this);
            ExecuteEvents.Execute<ISubmitHandler>(selected, h => h.OnSubmit(data));
            return;
        }
        if (module.CancelThisFrame())
        {
            var data = new BaseEventData(this);
            ExecuteEvents.Execute<ICancelHandler>(selected, h => h.OnCancel(data));
            return;
        }

        MoveDirection dir = module.MoveThisFrame();
        if (dir == MoveDirection.None) return;
        var axis = new AxisEventData(this)
        {
            moveDir = dir,
            moveVector = dir switch
            {
                MoveDirection.Left => -Vector2.UnitX,
                MoveDirection.Right => Vector2.UnitX,
                MoveDirection.Up => Vector2.UnitY,
                _ => -Vector2.UnitY,
            },
        };
        ExecuteEvents.Execute<IMoveHandler>(selected, h => h.OnMove(axis));
    }
}
