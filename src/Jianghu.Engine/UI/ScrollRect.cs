using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> by dragging and the mouse wheel, kept
/// inside the viewport's edges. The normalized position runs 0..1 per axis: x 0 at the left edge, y 1 at the top.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    /// <summary>Canvas units one wheel notch moves at sensitivity 1.</summary>
    public const float WheelStep = 20f;

    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private bool _dragging;
    private Vector2 _velocity;
    private Vector2 _lastContentPosition;

    /// <summary>The moving part, usually a child of the viewport with a layout group and a size fitter.</summary>
    public RectTransform? content;

    /// <summary>The visible window; this object's rectangle when empty.</summary>
    public RectTransform? viewport;

    /// <summary>Scrolls left and right.</summary>
    public bool horizontal = true;

    /// <summary>Scrolls up and down.</summary>
    public bool vertical = true;

    /// <summary>Multiplies the wheel.</summary>
    public float scrollSensitivity = 1f;

    /// <summary>The content glides on after a drag is let go.</summary>
    public bool inertia = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Runs with the normalized position whenever the content moves.</summary>
    public BoundEvent<Vector2> onValueChanged = new();

    /// <summary>True while a drag moves the content.</summary>
    public bool isDragging => _dragging;

    /// <summary>Glide speed of the content in canvas units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Both axes of the normalized position.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>0 with the content's left edge at the viewport's, 1 with the right edges together.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 with the bottom edges together, 1 with the top edges together.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private RectTransform View => viewport ?? UIRect.Of(this);

    protected override void Awake()
    {
        UIRect.Ensure(this);
        onValueChanged.owner = this;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        if (_dragging && inertia && dt > 0f)
        {
            // The glide takes the speed the drag had lately.
            Vector2 moved = (content.anchoredPosition - _lastContentPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, moved, Math.Min(1f, dt * 10f));
        }
        else if (!_dragging && _velocity != Vector2.Zero && dt > 0f)
        {
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
            Move(_velocity * dt);
        }
        _lastContentPosition = content.anchoredPosition;
        Clamp();
        Vector2 now = normalizedPosition;
        if (now != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = now;
            if (!first) onValueChanged.Invoke(now);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null) return;
        // Pointer pixels, y down, to canvas units, y up.
        float scale = Math.Max(1e-3f, content.GetComponentInParent<Canvas>()?.rootCanvas.scaleFactor ?? 1f);
        Move(new Vector2(eventData.delta.X, -eventData.delta.Y) / scale);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null) return;
        Vector2 d = eventData.scrollDelta;
        // A wheel turned towards the player shows what is further down.
        Vector2 move = new(d.X, -d.Y);
        if (horizontal && !vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) move = new Vector2(-d.Y, 0f);
        _velocity = Vector2.Zero;
        Move(move * WheelStep * scrollSensitivity);
    }

    /// <summary>Stops the glide.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Moves the content the least way that shows <paramref name="item"/> (a part of it) whole in the view,
    /// as when the keys select a row out of sight.</summary>
    public void Reveal(RectTransform item)
    {
        if (content == null || !item.IsChildOf(content)) return;
        RectTransform view = View;
        Rect v = view.rect, r = UILayout.RectIn(item, view);
        float x = Math.Max(0f, v.x - r.x) + Math.Min(0f, v.xMax - r.xMax);
        float y = Math.Max(0f, v.y - r.y) + Math.Min(0f, v.yMax - r.yMax);
        _velocity = Vector2.Zero;
        Move(new Vector2(x, y));
    }

    private void Move(Vector2 delta)
    {
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        content!.anchoredPosition += delta;
        Clamp();
    }

    // Keeps the content covering the viewport (or aligned to its top-left when smaller).
    private void Clamp()
    {
        if (content == null) return;
        for (int axis = 0; axis < 2; axis++)
        {
            (float viewMin, float viewSize, float contentMin, float contentSize) = Bounds(axis);
            float hidden = contentSize - viewSize;
            float offset;
            if (hidden <= 0f)
            {
                // Smaller than the view: left or top edges together.
                offset = axis == 0 ? viewMin - contentMin : (viewMin + viewSize) - (contentMin + contentSize);
            }
            else
            {
                float lo = viewMin + viewSize - contentSize - contentMin; // content's max at view's max
                float hi = viewMin - contentMin;                          // content's min at view's min
                offset = Math.Clamp(0f, lo, hi);
            }
            if (MathF.Abs(offset) > 1e-4f)
            {
                Shift(axis, offset);
                if (axis == 0) _velocity.X = 0f;
                else _velocity.Y = 0f;
            }
        }
    }

    private float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        (float viewMin, float viewSize, float contentMin, float contentSize) = Bounds(axis);
        float hidden = contentSize - viewSize;
        if (hidden <= 1e-4f) return viewMin > contentMin + 1e-4f ? 1f : 0f;
        return Math.Clamp((viewMin - contentMin) / hidden, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        (float viewMin, float viewSize, float contentMin, float contentSize) = Bounds(axis);
        float hidden = contentSize - viewSize;
        if (hidden <= 0f) return;
        float wantMin = viewMin - Math.Clamp(value, 0f, 1f) * hidden;
        Shift(axis, wantMin - contentMin);
    }

    private void Shift(int axis, float by)
    {
        Vector2 p = content!.anchoredPosition;
        if (axis == 0) p.X += by;
        else p.Y += by;
        content.anchoredPosition = p;
    }

    private (float ViewMin, float ViewSize, float ContentMin, float ContentSize) Bounds(int axis)
    {
        RectTransform view = View;
        Rect v = view.rect;
        Rect c = content!.IsChildOf(view) ? UILayout.RectIn(content, view) : content.rect;
        return axis == 0 ? (v.x, v.width, c.x, c.width) : (v.y, v.height, c.y, c.height);
    }
}
