using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.UI;

/// <summary>
/// Lays out, draws and hit-tests every canvas. Layout runs before drawing, and before pointer events when something
/// was made, enabled, moved in the hierarchy or destroyed since the last frame was drawn (or the window changed
/// size); the pointer is tested against the rectangles of the last layout, which are the ones on screen.
/// </summary>
public static class UISystem
{
    private static readonly Dictionary<Canvas, List<Entry>> _lists = new();
    // Lists of earlier layouts, kept with their capacity so a steady frame allocates none.
    private static readonly Stack<List<Entry>> _spareLists = new();
    private static readonly List<Canvas> _order = new();

    // What the last drawn layout was made from: the frame, the world's structure and the window size.
    private static int _drawnFrame = -1;
    private static int _drawnStructure;
    private static Vector2 _drawnScreen;
    // The canvases' sorting and the groups' fades as they were laid out: plain fields a change of which moves
    // what the pointer meets.
    private static readonly List<(Canvas Canvas, int Order, bool Override, RenderMode Mode, int Display, Camera? Camera)> _drawnCanvases = [];
    private static readonly List<(CanvasGroup Group, float Alpha, bool Blocks, bool Ignore)> _laidOutGroups = [];

    static UISystem() => FrameLoop.OnReset(Reset);

    /// <summary>The backend the UI draws and measures text with.</summary>
    public static IGraphics Graphics => Backends.Graphics;

    /// <summary>The window size in pixels.</summary>
    public static Vector2 ScreenSize => new(Math.Max(1, Graphics.ScreenWidth), Math.Max(1, Graphics.ScreenHeight));

    /// <summary>Lays out every canvas for the present window size.</summary>
    public static void Layout()
    {
        _drawnFrame = -1;
        _laidOutGroups.Clear();
        ReleaseLists();
        Canvas.SortedRoots(_order);
        Vector2 screen = ScreenSize;
        foreach (Canvas c in _order)
        {
            if (c.isRootCanvas)
                LayoutRoot(c, screen);
        }
    }

    /// <summary>Lays out for the pointer tests, unless the layout drawn last frame still stands: nothing was made,
    /// enabled, moved in the hierarchy or destroyed since, and the window kept its size.</summary>
    public static void LayoutForEvents()
    {
        if (_drawnFrame < 0 || _drawnFrame != Time.frameCount - 1 || _drawnStructure != FrameLoop.StructureVersion || _drawnScreen != ScreenSize || !Unchanged())
            Layout();
    }

    private static bool Unchanged()
    {
        IReadOnlyList<Canvas> canvases = Canvas.Enabled;
        if (canvases.Count != _drawnCanvases.Count) return false;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (_drawnCanvases[i] != (c, c.sortingOrder, c.overrideSorting, c.renderMode, c.targetDisplay, c.worldCamera)) return false;
        }
        foreach ((CanvasGroup g, float alpha, bool blocks, bool ignore) in _laidOutGroups)
        {
            if (g.alpha != alpha || g.blocksRaycasts != blocks || g.ignoreParentGroups != ignore) return false;
        }
        return true;
    }

    /// <summary>Draws every canvas in sorting order through <paramref name="graphics"/>.</summary>
    public static void Draw(IGraphics graphics)
    {
        Layout();
        _drawnFrame = Time.frameCount;
        _drawnStructure = FrameLoop.StructureVersion;
        _drawnScreen = ScreenSize;
        _drawnCanvases.Clear();
        foreach (Canvas c in Canvas.Enabled)
            _drawnCanvases.Add((c, c.sortingOrder, c.overrideSorting, c.renderMode, c.targetDisplay, c.worldCamera));
        foreach (Canvas c in _order)
        {
            if (!_lists.TryGetValue(c, out List<Entry>? list)) continue;
            var context = new UIDrawContext(graphics, ScaleOf(c));
            foreach (Entry e in list)
            {
                if (e.Alpha <= 0f) continue;
                if (e.Clip is Rect clip)
                {
                    if (!Overlaps(clip, e.Screen)) continue;
                    graphics.PushClip(clip);
                    e.Graphic.Draw(context, e.Screen, e.Alpha);
                    graphics.PopClip();
                }
                else
                {
                    e.Graphic.Draw(context, e.Screen, e.Alpha);
                }
            }
        }
    }

    /// <summary>The topmost graphic under <paramref name="screenPoint"/> that takes the pointer, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            if (!_lists.TryGetValue(_order[i], out List<Entry>? list)) continue;
            for (int j = list.Count - 1; j >= 0; j--)
            {
                Entry e = list[j];
                if (!e.Blocks || e.Graphic == null || !e.Graphic.raycastTarget || !e.Graphic.isActiveAndEnabled) continue;
                if (e.Clip is Rect clip && !clip.Contains(screenPoint)) continue;
                if (e.Graphic.Hit(e.Screen, screenPoint)) return e.Graphic;
            }
        }
        return null;
    }

    /// <summary>Every graphic drawn last layout with its screen rectangle, in draw order.</summary>
    public static IEnumerable<(Graphic Graphic, Rect Screen)> Drawn() =>
        _order.Where(_lists.ContainsKey).SelectMany(c => _lists[c]).Select(e => (e.Graphic, e.Screen));

    /// <summary>Forgets the last layout (tests and scene changes).</summary>
    public static void Reset()
    {
        _drawnFrame = -1;
        ReleaseLists();
        _order.Clear();
    }

    private static void ReleaseLists()
    {
        foreach (List<Entry> list in _lists.Values)
        {
            list.Clear();
            _spareLists.Push(list);
        }
        _lists.Clear();
    }

    private static float ScaleOf(Canvas c) => c.rootCanvas.scaleFactor;

    private static void LayoutRoot(Canvas canvas, Vector2 screen)
    {
        RectTransform root = UIRect.Of(canvas);
        Vector2 origin;
        float scale;
        if (canvas.renderMode != RenderMode.WorldSpace)
        {
            CanvasScaler? scaler = canvas.gameObject.GetComponent<CanvasScaler>();
            scale = scaler != null && scaler.enabled ? scaler.ScaleFor(screen) : 1f;
            root.anchorMin = root.anchorMax = root.pivot = new Vector2(0.5f, 0.5f);
            root.sizeDelta = screen / scale;
            // World positions of screen UI are window pixels (top-left origin), like the pointer.
            root.localPosition = new Vector3(screen.X / 2f, screen.Y / 2f, 0f);
            root.localScale = new Vector3(scale, -scale, 1f);
            origin = screen / 2f;
        }
        else
        {
            Camera? camera = canvas.worldCamera != null ? canvas.worldCamera : Camera.main;
            if (camera == null) return;
            Vector3 a = camera.WorldToScreenPoint(root.position);
            Vector3 u = camera.WorldToScreenPoint(root.position + Vector3.UnitY * MathF.Abs(root.lossyScale.Y));
            if (a.Z <= 0f) return; // behind the camera
            origin = new Vector2(a.X, a.Y);
            scale = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(u.X, u.Y));
            if (scale <= 0f) return;
        }
        canvas.scaleFactor = scale;
        List<Entry> list = ListFor(canvas);
        Visit(root, Vector2.Zero, Vector2.One, origin, scale, list, null, 1f, true, isRoot: true);
    }

    private static List<Entry> ListFor(Canvas c)
    {
        if (!_lists.TryGetValue(c, out List<Entry>? list))
        {
            list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Entry>();
            _lists[c] = list;
        }
        return list;
    }

    private static void Visit(RectTransform rt, Vector2 parentPos, Vector2 parentScale, Vector2 origin, float scale,
        List<Entry> list, Rect? clip, float alpha, bool blocks, bool isRoot)
    {
        GameObject go = rt.gameObject;
        if (!isRoot)
        {
            rt.Refresh();
            Fit(rt);
        }

        LayoutGroup? group = go.GetComponent<LayoutGroup>();
        if (group != null && group.enabled) group.Arrange();

        Vector2 pos = isRoot ? Vector2.Zero : parentPos + parentScale * new Vector2(rt.localPosition.X, rt.localPosition.Y);
        Vector2 s = isRoot ? Vector2.One : parentScale * new Vector2(rt.localScale.X, rt.localScale.Y);
        Rect local = rt.rect;
        Vector2 a = pos + s * new Vector2(local.x, local.y);
        Vector2 b = pos + s * new Vector2(local.x + local.width, local.y + local.height);
        // Canvas space is y up around the canvas pivot; the screen is y down from the top-left.
        var screenRect = new Rect(
            origin.X + Math.Min(a.X, b.X) * scale,
            origin.Y - Math.Max(a.Y, b.Y) * scale,
            Math.Abs(b.X - a.X) * scale,
            Math.Abs(b.Y - a.Y) * scale);
        rt.screenRect = screenRect;

        if (!isRoot && go.GetComponent<Canvas>() is Canvas nested && nested.enabled && nested.overrideSorting)
        {
            nested.scaleFactor = scale;
            list = ListFor(nested);
        }

        CanvasGroup? cg = go.GetComponent<CanvasGroup>();
        if (cg != null)
            _laidOutGroups.Add((cg, cg.alpha, cg.blocksRaycasts, cg.ignoreParentGroups));
        if (cg != null && cg.enabled)
        {
            alpha = cg.ignoreParentGroups ? cg.alpha : alpha * cg.alpha;
            blocks = cg.ignoreParentGroups ? cg.blocksRaycasts : blocks && cg.blocksRaycasts;
        }

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && !g.IsDestroyed && g.enabled) list.Add(new Entry(g, screenRect, clip, alpha, blocks));
        }

        RectMask2D? mask = go.GetComponent<RectMask2D>();
        if (mask != null && mask.enabled) clip = clip is Rect c ? Intersect(c, screenRect) : screenRect;

        for (int i = 0; i < rt.childCount; i++)
        {
            Transform child = rt.GetChild(i);
            if (child is not RectTransform crt || !child.gameObject.activeSelf) continue;
            Visit(crt, pos, s, origin, scale, list, clip, alpha, blocks, isRoot: false);
        }
    }

    /// <summary>Sizes and arranges <paramref name="rt"/> and everything below it now, without waiting for the frame's layout.</summary>
    internal static void Arrange(RectTransform rt)
    {
        rt.Refresh();
        Fit(rt);
        LayoutGroup? group = rt.gameObject.GetComponent<LayoutGroup>();
        if (group != null && group.enabled) group.Arrange();
        for (int i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is RectTransform child && child.gameObject.activeSelf) Arrange(child);
        }
    }

    private static void Fit(RectTransform rt)
    {
        ContentSizeFitter? f = rt.gameObject.GetComponent<ContentSizeFitter>();
        if (f == null || !f.enabled) return;
        if (f.horizontalFit != ContentSizeFitter.FitMode.Unconstrained)
        {
            rt.SetSizeWithCurrentAnchors(0, f.horizontalFit == ContentSizeFitter.FitMode.PreferredSize ? UILayout.PreferredSize(rt).X : UILayout.MinSize(rt).X);
        }
        if (f.verticalFit != ContentSizeFitter.FitMode.Unconstrained)
        {
            rt.SetSizeWithCurrentAnchors(1, f.verticalFit == ContentSizeFitter.FitMode.PreferredSize ? UILayout.PreferredSize(rt).Y : UILayout.MinSize(rt).Y);
        }
        rt.Refresh();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        float x1 = Math.Min(a.x + a.width, b.x + b.width), y1 = Math.Min(a.y + a.height, b.y + b.height);
        return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    private static bool Overlaps(Rect a, Rect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    private readonly record struct Entry(Graphic Graphic, Rect Screen, Rect? Clip, float Alpha, bool Blocks);
}
