using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (fractions of the parent, 0,0 bottom-left),
/// a pivot, a size change and an offset of the pivot from the anchors. Units are canvas units, y up.
/// The element's local position follows these values; moving the transform directly moves the element too.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class RectTransform : Transform
{
    public RectTransform() => LaysOutUi = true;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector3 _written;

    /// <summary>Lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Change(() => _anchorMin = value);
    }

    /// <summary>Upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Change(() => _anchorMax = value);
    }

    /// <summary>The point of the element, as fractions of its own rectangle, that sits at its position.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => Change(() => _pivot = value);
    }

    /// <summary>The size beyond the distance between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            FrameLoop.StructureChanged();
        }
    }

    /// <summary>The pivot's offset from the anchor point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            Write();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - offsetMin;
            _sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            _sizeDelta += offset;
            anchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The element's rectangle in its own space (the pivot at 0,0; y up).</summary>
    public Rect rect
    {
        get
        {
            Vector2 size = Size();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the element was last laid out on the screen, in pixels from the top-left corner.</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parentSize = ParentSize();
        if (axis == 0) _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    /// <summary>
    /// The four corners in world space (bottom-left, top-left, top-right, bottom-right); for screen canvases these
    /// are window pixels, top-left origin.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException($"{GetPath()}: GetWorldCorners needs room for 4 corners", nameof(corners));
        Rect r = rect;
        corners[0] = TransformPoint(new Vector3(r.x, r.y, 0f));
        corners[1] = TransformPoint(new Vector3(r.x, r.y + r.height, 0f));
        corners[2] = TransformPoint(new Vector3(r.x + r.width, r.y + r.height, 0f));
        corners[3] = TransformPoint(new Vector3(r.x + r.width, r.y, 0f));
    }

    /// <summary>The element's size in canvas units.</summary>
    internal Vector2 Size() => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Puts the local position where the anchors and offset say, after the parent's size changed.</summary>
    internal void Refresh()
    {
        Sync();
        Write();
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p.Size() : Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        Vector2 size = p.Size();
        Vector2 parentMin = -p._pivot * size;
        return parentMin + size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    // The local position was changed by someone else (a tween, game code): take it as the new offset.
    private void Sync()
    {
        Vector3 local = localPosition;
        if (local.X == _written.X && local.Y == _written.Y) return;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        _written = local;
    }

    private void Write()
    {
        Vector2 at = AnchorReference() + _anchoredPosition;
        Vector3 local = new(at.X, at.Y, localPosition.Z);
        localPosition = local;
        _written = local;
    }

    private void Change(Action set)
    {
        Sync();
        set();
        Write();
    }
}
