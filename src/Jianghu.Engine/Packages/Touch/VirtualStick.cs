using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Touch;

/// <summary>An on-screen joystick: press inside its area and drag; the knob follows up to <see cref="radius"/> and
/// the two named axes read the offset from -1 to 1 (+Y up the screen). Letting go re-centres it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class VirtualStick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private static readonly List<VirtualStick> _active = [];

    static VirtualStick() => FrameLoop.OnReset(_active.Clear);

    /// <summary>The knob drawn at the offset; optional.</summary>
    public RectTransform? handle;

    /// <summary>Drag in canvas units that gives a full axis.</summary>
    public float radius = 80f;

    /// <summary>Offsets shorter than this fraction of the radius read as 0.</summary>
    public float deadZone = 0.1f;

    public string horizontalAxisName = "Horizontal";

    public string verticalAxisName = "Vertical";

    /// <summary>The stick centres where the thumb lands instead of at its own centre.</summary>
    public bool dynamicPosition;

    /// <summary>The name the stick is found by (<see cref="Find"/>).</summary>
    public string stickName = "";

    private Vector2 _origin;
    private Vector2 _originOffset;
    private int _pointerId = int.MinValue;

    /// <summary>The stick's offset, each component from -1 to 1.</summary>
    public Vector2 value { get; private set; }

    /// <summary>True while a pointer holds the stick.</summary>
    public bool isPressed => _pointerId != int.MinValue;

    /// <summary>The sum of the enabled sticks' values on the axis, clamped to -1..1; 0 when none drives it.</summary>
    public static float GetAxis(string axisName)
    {
        float sum = 0f;
        foreach (VirtualStick stick in _active)
        {
            if (!stick.isActiveAndEnabled) continue;
            if (stick.horizontalAxisName == axisName) sum += stick.value.X;
            if (stick.verticalAxisName == axisName) sum += stick.value.Y;
        }
        return Math.Clamp(sum, -1f, 1f);
    }

    /// <summary>The enabled stick of that name, or null.</summary>
    public static VirtualStick? Find(string name) => _active.FirstOrDefault(s => s.isActiveAndEnabled && s.stickName == name);

    protected override void OnEnable() => _active.Add(this);

    protected override void OnDisable()
    {
        _active.Remove(this);
        Release();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isPressed) return;
        _pointerId = eventData.pointerId;
        Vector2 centre = transform is RectTransform rt ? rt.screenRect.center : eventData.position;
        _origin = dynamicPosition ? eventData.position : centre;
        float scale = CanvasScale();
        _originOffset = new Vector2(_origin.X - centre.X, centre.Y - _origin.Y) / scale;
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointerId) Follow(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointerId) Release();
    }

    private void Follow(Vector2 pointer)
    {
        // Screen pixels grow downwards; the stick's +Y is up.
        Vector2 offset = new(pointer.X - _origin.X, _origin.Y - pointer.Y);
        float scale = CanvasScale();
        float r = MathF.Max(1f, radius * scale);
        if (offset.Length() > r) offset = Vector2.Normalize(offset) * r;
        Vector2 v = offset / r;
        value = v.Length() < deadZone ? Vector2.Zero : v;
        if (handle != null) handle.anchoredPosition = _originOffset + offset / scale;
    }

    // Screen pixels per canvas unit.
    private float CanvasScale() =>
        transform is RectTransform rt && rt.rect.width > 0f && rt.screenRect.width > 0f ? rt.screenRect.width / rt.rect.width : 1f;

    private void Release()
    {
        _pointerId = int.MinValue;
        value = Vector2.Zero;
        _originOffset = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
    }
}
