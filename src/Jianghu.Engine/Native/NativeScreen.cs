/*
 * Builds the object trees of the desktop's native screens in code and keeps no state between
 * calls. Canvas turns a root object into a full screen with a dark cover; the caller then hangs a
 * Box under that root, and labels and buttons under the box. Rect makes the child object beneath
 * each of them.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Native;

/// <summary>How the desktop's native screens (the advert, the local store) build their canvas: above every game canvas.</summary>
internal static class NativeScreen
{
    /// <summary>
    /// Call it once per root and before adding content: the cover is then the first child, and
    /// boxes added later are drawn over it.
    /// </summary>
    public static void Canvas(GameObject root)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 30000;
        root.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280f, 720f);
        // Anchors at opposite corners with no extra size stretch the cover over the whole root.
        RectTransform cover = Rect("Cover", root.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // It takes every click while it is up.
        cover.gameObject.AddComponent<Image>().color = new Color(0.04f, 0.04f, 0.06f, 0.9f);
    }

    /// <summary>
    /// The size is added to the span between the anchors, so it is the full width and height only
    /// where both anchors are the same point.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static RectTransform Box(string name, Transform parent, Vector2 size, Color color)
    {
        RectTransform box = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        box.gameObject.AddComponent<Image>().color = color;
        return box;
    }

    public static Text Label(RectTransform parent, string name, string text, int size, Vector2 position, Vector2 sizeDelta)
    {
        RectTransform rt = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), sizeDelta, position);
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = new Color(0.95f, 0.93f, 0.88f, 1f);
        // Text lets clicks through, so a press on a caption reaches the button's image behind it.
        t.raycastTarget = false;
        return t;
    }

    public static Button Button(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position, Color color, Action onClick)
    {
        RectTransform rt = Rect(name, parent, anchor, anchor, new Vector2(150f, 54f), position);
        rt.gameObject.AddComponent<Image>().color = color;
        Button button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(rt, "Text", caption, 24, Vector2.Zero, new Vector2(150f, 54f));
        return button;
    }
}
