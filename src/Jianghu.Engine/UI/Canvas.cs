using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.UI;

/// <summary>
/// The root of a UI tree. Screen canvases cover the window and draw over the world in sorting order; world canvases
/// sit at their transform's place and draw below every screen canvas. A nested canvas belongs to its parent unless
/// it overrides the sorting.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Canvas : Component
{
    private static readonly List<Canvas> _enabled = new();
    private static long _nextOrder;

    /// <summary>Screen overlay or world space.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Draw order among canvases: higher draws later, on top, and gets the pointer first.</summary>
    public int sortingOrder;

    /// <summary>A nested canvas that sorts on its own instead of drawing with its parent.</summary>
    public bool overrideSorting;

    /// <summary>The camera a world canvas is seen through; the main camera when empty.</summary>
    public Camera? worldCamera;

    /// <summary>Display index; a canvas not on display 0 is neither drawn nor hit.</summary>
    public int targetDisplay;

    /// <summary>Screen pixels per canvas unit at the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>True when no canvas above this one draws it.</summary>
    public bool isRootCanvas => ParentCanvas() == null;

    /// <summary>The canvas that draws this one: itself when it sorts on its own.</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            while (!c.SortsAlone && c.ParentCanvas() is Canvas p) c = p;
            return c;
        }
    }

    internal long EnableOrder { get; private set; }

    internal bool SortsAlone => overrideSorting || ParentCanvas() == null;

    /// <summary>Lays out every canvas now, so sizes and screen rectangles reflect changes made this frame.</summary>
    public static void ForceUpdateCanvases() => UISystem.Layout();

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    internal static IReadOnlyList<Canvas> Enabled => _enabled;

    /// <summary>Fills <paramref name="roots"/> with the canvases that sort on their own, in draw order (world
    /// first, then screen; each by sorting order, then by when it was enabled).</summary>
    internal static void SortedRoots(List<Canvas> roots)
    {
        _enabled.RemoveAll(_isGone);
        _sortKeys.Clear();
        foreach (Canvas c in _enabled)
        {
            if (!c.isActiveAndEnabled || c.targetDisplay != 0)
                continue;
            if (!c.SortsAlone)
                continue;
            // A canvas that sorts alone is its own root canvas.
            _sortKeys.Add((c.renderMode == RenderMode.WorldSpace ? 0 : 1, c.sortingOrder, c.EnableOrder, c));
        }
        // Enable orders differ, so the order is total and the unstable sort is safe.
        _sortKeys.Sort(_drawOrder);
        roots.Clear();
        foreach ((_, _, _, Canvas c) in _sortKeys)
            roots.Add(c);
        _sortKeys.Clear();
    }

    private static readonly List<(int Layer, int Order, long Enabled, Canvas Canvas)> _sortKeys = [];

    private static readonly Predicate<Canvas> _isGone = c => c == null;

    private static readonly Comparison<(int Layer, int Order, long Enabled, Canvas Canvas)> _drawOrder = (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Enabled.CompareTo(b.Enabled);

    static Canvas() => FrameLoop.OnReset(_enabled.Clear);

    protected override void Awake() => UIRect.Ensure(this);

    protected override void OnEnable()
    {
        UIRuntime.EnsureFor(gameObject);
        EnableOrder = ++_nextOrder;
        if (!_enabled.Contains(this)) _enabled.Add(this);
    }

    protected override void OnDisable() => _enabled.Remove(this);

    private Canvas? ParentCanvas()
    {
        for (Transform? p = transform.parent; p is not null; p = p.parent)
        {
            Canvas? c = p.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) return c;
        }
        return null;
    }
}
