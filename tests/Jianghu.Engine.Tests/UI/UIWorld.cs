/*
 * Sets up the world the UI tests run in: a headless host, simulated input and graphics devices,
 * and an event system. Tests build elements with Canvas, Rect and Button, then change the input
 * and step frames, since input is only acted on when a frame runs. Disposing it disposes the host,
 * so each test holds it in a using.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

/// <summary>A headless host with headless backends and helpers to build UI and drive the mouse.</summary>
internal sealed class UIWorld : IDisposable
{
    /// <summary>
    /// The host comes first because the devices are installed on it. Tests rely on the default
    /// size, which puts the screen's centre at (640, 360).
    /// </summary>
    public UIWorld(int width = 1280, int height = 720)
    {
        Host = HeadlessHost.Start(60);
        HeadlessDevices devices = HeadlessDevices.Install(Host, width, height);
        Input = devices.Input;
        Graphics = devices.Graphics;
        EventSystem = new GameObject("EventSystem", typeof(EventSystem)).GetComponent<EventSystem>()!;
    }

    public HeadlessHost Host { get; }

    public HeadlessInput Input { get; }

    public HeadlessGraphics Graphics { get; }

    public EventSystem EventSystem { get; }

    /// <summary>
    /// Without a reference resolution no scaler is added and one unit stays one pixel, which the
    /// tests' coordinates count on.
    /// </summary>
    public Canvas Canvas(string name, int sortingOrder = 0, Vector2? reference = null)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        if (reference is Vector2 r)
        {
            CanvasScaler s = go.AddComponent<CanvasScaler>();
            s.referenceResolution = r;
            s.matchWidthOrHeight = 0f;
        }
        return c;
    }

    /// <summary>A child element; anchors and pivot default to the centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // Giving only anchorMin makes a point anchor. For an element that fills its parent, pass
        // (0, 0) and (1, 1) with a zero size, as the size is added to the span between the
        // anchors.
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A button with an image; the click count goes into the list as the button's name.</summary>
    public static Button Button(string name, Transform parent, Vector2 size, Vector2 position, List<string>? clicks = null)
    {
        RectTransform rt = Rect(name, parent, size, position);
        rt.gameObject.AddComponent<Image>();
        Button b = rt.gameObject.AddComponent<Button>();
        if (clicks != null) b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Click(Vector2 at)
    {
        Input.Click(at);
        Step();
    }

    public void MoveTo(Vector2 at)
    {
        Input.MousePosition = at;
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Input.MousePosition = from;
        Input.PressMouse(0);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            // Counting from 1 makes the last move land exactly on the end point: 460 to 740 in 5
            // steps gives 516, 572, 628, 684, 740. The cast avoids integer division.
            Input.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
        Input.ReleaseMouse(0);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
