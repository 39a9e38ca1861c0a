/*
 * Turns a drag into two virtual axes, which Start registers by name. A press stores the pointer's
 * id and position; while it is held, Update measures each frame's movement from the previous
 * position and writes it to the axes. Releasing the pointer or disabling the pad sets both axes
 * back to 0.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.UI;
using Input = Jianghu.Engine.Input.Input;

namespace Jianghu.Game.UI;

/// <summary>The camera drag pad of the touch HUD: dragging on it drives the virtual axes the follow camera turns by.</summary>
public sealed class MoveCamera : Component, IPointerDownHandler, IPointerUpHandler
{
    public string cameraAxisX = "Mouse X";

    public string cameraAxisY = "Mouse Y";

    public float _sensitivityX = 1f;

    public float _sensitivityY = 1f;

    /// <summary>A marker under the finger.</summary>
    public RectTransform? touchPointer;

    /// <summary>This frame's movement, screen units, y up.</summary>
    public Vector2 touchDirection;

    public Vector2 previoustouchPosition;

    /// <summary>
    /// Tells Update which of the current touches is the one that pressed the pad.
    /// </summary>
    public int currentPointerID;

    public bool isPressed;

    /// <summary>
    /// A second factor on top of _sensitivityY; Start resets it and its X partner to 1, so values
    /// set earlier are lost.
    /// </summary>
    public float Sensitivity_Y = 1f;

    public float Sensitivity_X = 1f;

    protected override void Start()
    {
        VirtualButtons.RegisterAxis(cameraAxisX);
        VirtualButtons.RegisterAxis(cameraAxisY);
        touchPointer?.gameObject.SetActive(false);
        Sensitivity_X = Sensitivity_Y = 1f;
    }

    protected override void Update()
    {
        if (!isPressed) return;
        // The mouse position stands unless a touch with the stored id is found.
        Vector2 present = Input.mousePosition;
        foreach (Jianghu.Engine.Input.Touch touch in Input.touches)
        {
            if (touch.fingerId == currentPointerID) present = touch.position;
        }
        // Screen pixels grow downwards; the axes are up-positive.
        touchDirection = new Vector2(present.X - previoustouchPosition.X, previoustouchPosition.Y - present.Y);
        MovePointer(present);
        // Must follow the subtraction above, which needs the old position. A finger held still
        // then gives 0 on the next frame.
        previoustouchPosition = present;
        // A move from (100, 200) to (110, 190) gives a direction of (10, 10), so with all factors
        // at 1 both axes read 10.
        VirtualButtons.SetAxis(cameraAxisX, touchDirection.X * _sensitivityX * Sensitivity_X);
        VirtualButtons.SetAxis(cameraAxisY, touchDirection.Y * _sensitivityY * Sensitivity_Y);
    }

    /// <summary>
    /// Update stops with the component, so without this a drag cut short would leave its last
    /// values on the axes.
    /// </summary>
    protected override void OnDisable() => Release();

    public void OnPointerDown(PointerEventData eventData)
    {
        touchPointer?.gameObject.SetActive(true);
        MovePointer(eventData.position);
        isPressed = true;
        currentPointerID = eventData.pointerId;
        // Starting from the pressed point keeps the first frame from jumping by the distance to
        // the last drag.
        previoustouchPosition = eventData.position;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Release()
    {
        touchPointer?.gameObject.SetActive(false);
        isPressed = false;
        VirtualButtons.SetAxis(cameraAxisX, 0f);
        VirtualButtons.SetAxis(cameraAxisY, 0f);
    }

    /// <summary>
    /// Converts a screen point to the pad's own units, measured from its centre with y up. If 200
    /// units cover 400 pixels, the scale is 2, and a point 100 pixels right of and 40 above the
    /// centre lands at (50, 20).
    /// </summary>
    private void MovePointer(Vector2 screen)
    {
        if (touchPointer == null || transform is not RectTransform pad || pad.rect.width <= 0f) return;
        float scale = pad.screenRect.width / pad.rect.width;
        Vector2 centre = pad.screenRect.center;
        touchPointer.anchoredPosition = new Vector2(screen.X - centre.X, centre.Y - screen.Y) / scale;
    }
}
