/*
 * Guards the memory cost of a settled frame. It builds 60 ticking objects, each with a world-space
 * bar of two images, lets the world run until its buffers have grown, and then averages the bytes
 * allocated over 30 more frames.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.UI;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class SteadyFrameTests
{
    private sealed class Ticker : Component
    {
        public int Ticks;

        protected override void Update() => Ticks++;

        protected override void LateUpdate() => Ticks++;
    }

    [Fact]
    public void ACrowdWithHealthBarsAllocatesAlmostNothingOnceWarm()
    {
        // A fight's shape: many updating objects, each with a world-space bar over its head.
        using var world = new UIWorld();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var tickers = new List<Ticker>();
        for (int i = 0; i < 60; i++)
        {
            var body = new GameObject("Body" + i);
            tickers.Add(body.AddComponent<Ticker>());
            Canvas bar = world.Canvas("Bar" + i);
            bar.renderMode = RenderMode.WorldSpace;
            bar.transform.SetParent(body.transform, false);
            var rect = (RectTransform)bar.transform;
            rect.sizeDelta = new Vector2(120, 12);
            rect.localScale = new Vector3(0.01f);
            // Integer division makes a 10 by 6 grid: x from -5 to 4, y from -3 to 2.
            body.transform.position = new Vector3(i % 10 - 5, i / 10 - 3, 12);
            bar.gameObject.AddComponent<Image>();
            UIWorld.Rect("Fill", bar.transform, new Vector2(100, 8)).gameObject.AddComponent<Image>();
        }
        // Warm-up, so that one-time allocations are not counted.
        for (int i = 0; i < 30; i++)
            world.Step();

        const int frames = 30;
        // Counts this thread's allocations, including memory already collected.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            world.Step();
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;

        // 30 warm-up and 30 measured frames, with two ticks in each.
        Assert.All(tickers, t => Assert.True(t.Ticks >= 2 * 60));
        // Two images for each of 60 bodies; if some were not drawn, the figure would look better
        // than it is.
        Assert.Equal(120, UISystem.Drawn().Count());
        // Copies of the component list, the canvases' entry lists or their children would cost kilobytes.
        Assert.True(perFrame < 2048, $"{perFrame} bytes a frame");
    }
}
