/*
 * Checks that a sliced image is drawn as nine pieces which keep a 16-pixel frame and stretch the
 * middle, by recording the image calls of one step.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

/// <summary>
/// Runs in turn with the other classes of the collection, because the test replaces the static
/// graphics backend.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ImageSliceTests
{
    [Fact]
    public void ASlicedImageKeepsItsFrameAndStretchesOnlyTheMiddle()
    {
        using var world = new UIWorld();
        var graphics = new RecordingGraphics(1280, 720);
        Jianghu.Engine.Backend.Backends.Graphics = graphics;
        Canvas canvas = world.Canvas("Canvas");
        RectTransform panel = UIWorld.Rect("Panel", canvas.transform, new Vector2(300, 100));
        Image image = panel.gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(new Texture2D("frame.png", 64, 64));
        image.type = Image.Type.Sliced;
        image.sliceBorder = 16f;
        world.Step();

        // An image with a sprite arrives as "image" calls, which the recorder's Rects list leaves
        // out, so the calls are filtered here.
        var pieces = graphics.Calls.Where(c => c.Kind == "image").ToList();
        Assert.Equal(9, pieces.Count);
        // The panel is 300 by 100 at x 490, y 310. The middle piece is thus 300 - 32 = 268 wide,
        // the last one starts at 490 + 300 - 16 = 774, and all areas together must come to 30000.
        Rect whole = panel.screenRect;
        Assert.Equal(new Rect(whole.x, whole.y, 16, 16), pieces[0].Rect);                       // corner as it is
        Assert.Equal(whole.width - 32, pieces[4].Rect.width, 3);                                 // middle stretched
        Assert.Equal(whole.x + whole.width - 16, pieces[8].Rect.x, 3);
        Assert.Equal(whole.width * whole.height, pieces.Sum(p => p.Rect.width * p.Rect.height), 1);   // no gap, no overlap
    }
}
