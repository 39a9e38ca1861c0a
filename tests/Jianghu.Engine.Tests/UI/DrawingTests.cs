/*
 * Checks what the UI hands to the graphics backend: canvas order, rich text runs, clipping and
 * filled images. Three tests build a scene in a UIWorld, swap in a recorder through Record, step
 * one frame and read the recorded calls back; the radial test asks the Image directly under a
 * headless host. Record needs an existing world, whose screen size it copies, and must run before
 * the step under test. Expected rectangles are window pixels with y growing downwards, while
 * positions given to UIWorld.Rect grow upwards.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

/// <summary>
/// Backends.Graphics is static, and xUnit runs the classes of one collection one after another, so
/// tests in this collection cannot swap the backend under each other.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class DrawingTests
{
    /// <summary>
    /// Takes the world's own screen size, so the pixel positions expected below hold for the
    /// recorder too.
    /// </summary>
    private static RecordingGraphics Record(UIWorld world)
    {
        var graphics = new RecordingGraphics(world.Graphics.ScreenWidth, world.Graphics.ScreenHeight);
        Backends.Graphics = graphics;
        return graphics;
    }

    [Fact]
    public void CanvasesDrawInSortingOrderWithWorldCanvasesBelow()
    {
        using var world = new UIWorld();
        RecordingGraphics g = Record(world);
        Canvas top = world.Canvas("Top", sortingOrder: 5);
        Canvas bottom = world.Canvas("Bottom", sortingOrder: -3);
        UIWorld.Rect("T", top.transform, new Vector2(10, 10)).gameObject.AddComponent<Image>().color = new Color(1, 0, 0, 1);
        UIWorld.Rect("B", bottom.transform, new Vector2(10, 10)).gameObject.AddComponent<Image>().color = new Color(0, 0, 1, 1);

        var cam = new GameObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        Canvas head = world.Canvas("HeadBar");
        head.renderMode = RenderMode.WorldSpace;
        RectTransform headRect = (RectTransform)head.transform;
        headRect.sizeDelta = new Vector2(100, 20);
        headRect.position = new Vector3(0, 0, 10); // straight ahead of the camera
        headRect.localScale = new Vector3(0.01f);
        head.gameObject.AddComponent<Image>().color = new Color(0, 1, 0, 1);
        // Drops whatever was recorded while the scene was built, so index 0 is the first call of
        // the step.
        g.Calls.Clear();
        world.Step();

        // Each rectangle is named by its first channel above zero, which works because the three
        // images use pure red, green and blue. Green comes first as the world canvas, then blue at
        // order -3, then red at order 5.
        Assert.Equal(new[] { "g", "b", "r" }, g.Rects.Select(c => c.Color.r > 0 ? "r" : c.Color.g > 0 ? "g" : "b"));
        Rect bar = g.Rects[0].Rect;
        Assert.Equal(640f, bar.x + bar.width / 2f, 1);   // centred where the camera sees its position
        Assert.Equal(360f, bar.y + bar.height / 2f, 1);
        Assert.Equal(5f, bar.width / bar.height, 2);     // keeps its shape
    }

    [Fact]
    public void RichTextDrawsEachRunInItsColourAndSizeAndAlignsTheLine()
    {
        using var world = new UIWorld();
        RecordingGraphics g = Record(world);
        Canvas canvas = world.Canvas("Canvas");
        // Anchor and pivot are both the top-left corner, so the label starts at pixel 0,0 and the
        // offsets checked below are plain distances inside its 200 by 40 box.
        RectTransform r = UIWorld.Rect("Label", canvas.transform, new Vector2(200, 40), anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));
        Text text = r.gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.color = new Color(1, 1, 1, 1);
        text.alignment = TextAnchor.MiddleRight;
        text.text = "得<color=#FF0000FF>金</color><size=30>币</size>";
        g.Calls.Clear();
        world.Step();

        List<RecordingGraphics.Call> texts = g.Texts;
        Assert.Equal(new[] { "得", "金", "币" }, texts.Select(t => t.Text));
        Assert.Equal(new Color(1, 0, 0, 1), texts[1].Color);
        Assert.Equal(30f, texts[2].Size);
        Assert.Equal(200f - 70f, texts[0].Rect.x, 2);              // 20 + 20 + 30 wide, right aligned
        Assert.Equal(5f + 10f, texts[0].Rect.y, 2);                // 30-high line centred in 40; small runs sit on its base
    }

    [Fact]
    public void MaskClipsItsChildrenAndFilledImagesShowTheirShare()
    {
        using var world = new UIWorld();
        RecordingGraphics g = Record(world);
        Canvas canvas = world.Canvas("Canvas");
        // Centred in a 1280 by 720 window, the view covers x 590 to 690 and y 310 to 410, which is
        // the clip expected below. The outside child starts at x 915, well past that edge.
        RectTransform view = UIWorld.Rect("View", canvas.transform, new Vector2(100, 100));
        view.gameObject.AddComponent<RectMask2D>();
        RectTransform inside = UIWorld.Rect("Inside", view, new Vector2(50, 50));
        inside.gameObject.AddComponent<Image>();
        UIWorld.Rect("Outside", view, new Vector2(50, 50), new Vector2(300, 0)).gameObject.AddComponent<Image>();
        // Centre y is 360 - 200 = 160, so the bar's top is 150 and its left edge 540; a fill of
        // 0.3 leaves 60 of the 200 pixels. It is no child of the view, so its call must carry no
        // clip.
        RectTransform bar = UIWorld.Rect("Bar", canvas.transform, new Vector2(200, 20), new Vector2(0, 200));
        Image fill = bar.gameObject.AddComponent<Image>();
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0.3f;
        g.Calls.Clear();
        world.Step();

        List<RecordingGraphics.Call> rects = g.Rects;
        Assert.Equal(2, rects.Count);                                  // the outside child is not drawn at all
        Assert.Equal(new Rect(590, 310, 100, 100), rects[0].Clip);
        Assert.Null(rects[1].Clip);
        Assert.Equal(540f, rects[1].Rect.x, 3);
        Assert.Equal(150f, rects[1].Rect.y, 3);
        Assert.Equal(60f, rects[1].Rect.width, 3);
        Assert.Equal(20f, rects[1].Rect.height, 3);
    }

    /// <summary>
    /// Here v grows downwards. Measured clockwise from straight down around the centre, the four
    /// points lie at about 76, 104, 256 and 284 degrees, just either side of the limits: 90 degrees
    /// for an amount of 0.25 and 270 for 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.1f, 0.6f, true)]   // bottom-left: the first quarter from the bottom, clockwise
    [InlineData(0.25f, 0.1f, 0.4f, false)]  // top-left comes second
    [InlineData(0.75f, 0.9f, 0.4f, true)]   // top-right is the third quarter
    [InlineData(0.75f, 0.9f, 0.6f, false)]  // bottom-right is last
    public void RadialFillCoversItsShareFromTheBottomClockwise(float amount, float u, float v, bool covered)
    {
        using HeadlessHost host = HeadlessHost.Start(60);
        Image i = host.Spawn("Cooldown").AddComponent<Image>();
        i.type = Image.Type.Filled;
        i.fillMethod = Image.FillMethod.Radial360;
        i.fillAmount = amount;
        Assert.Equal(covered, i.RadialCovers(u, v));
    }
}
