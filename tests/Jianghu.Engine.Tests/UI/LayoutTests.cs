/*
 * Checks the screen rectangles that anchors, canvas scaling and layout groups produce. Each test
 * builds a tree in a UIWorld of known size, steps it so that layout runs, and compares screenRect
 * values, mostly through AssertRect. Two coordinate systems meet here: anchored and local
 * positions have y upwards, while screenRect and the world position of screen UI are window pixels
 * with y downwards. Most expected numbers can therefore be worked out by hand from the margins,
 * paddings and spacings set in the test.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class LayoutTests
{
    // A panel stretched inside the canvas with margins, a badge in its top-right corner and a fitted list of rows.
    [Theory]
    [InlineData(1280, 720, new[] { 100f, 50f, 1080f, 620f }, new[] { 1090f, 60f, 80f, 40f }, new[] { 100f, 50f, 300f, 120f }, new[] { 110f, 140f, 290f, 30f })]
    [InlineData(1600, 720, new[] { 125f, 62.5f, 1350f, 595f }, new[] { 1362.5f, 75f, 100f, 50f }, new[] { 125f, 62.5f, 375f, 150f }, new[] { 137.5f, 175f, 362.5f, 37.5f })]
    public void NestedAnchorsAndGroupsFollowTheWindow(int width, int height, float[] panel, float[] badge, float[] list, float[] lastRow)
    {
        using var world = new UIWorld(width, height);
        // The reference size makes the canvas scale by width: at 1600 wide the factor is 1600 /
        // 1280 = 1.25 although the height is unchanged. A left margin of 100 becomes 125, and the
        // panel's height is 720 - 2 * 62.5 = 595.
        Canvas canvas = world.Canvas("Canvas", reference: new Vector2(1280, 720));

        RectTransform p = UIWorld.Rect("Panel", canvas.transform, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        // With stretched anchors the offsets are margins: offsetMin moves the lower left corner
        // inwards, offsetMax the upper right one, hence its negative values.
        p.offsetMin = new Vector2(100, 50);
        p.offsetMax = new Vector2(-100, -50);

        // Anchor and pivot both sit in the top-right corner, so the badge's right edge is 10
        // inside the panel's: 1180 - 10 - 80 = 1090.
        RectTransform b = UIWorld.Rect("Badge", p, new Vector2(80, 40), new Vector2(-10, -10), anchorMin: Vector2.One, pivot: Vector2.One);

        RectTransform l = UIWorld.Rect("List", p, new Vector2(300, 0), anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));
        VerticalLayoutGroup group = l.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding.left = 10;
        group.padding.top = 20;
        group.spacing = 5;
        group.childForceExpandHeight = false;
        // The list is created with height 0 and takes the height its rows ask for: 20 padding + 3
        // * 30 + 2 * 5 spacing = 120. The last row then starts at 50 + 20 + 2 * 35 = 140.
        l.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        RectTransform? row = null;
        for (int i = 0; i < 3; i++)
        {
            row = UIWorld.Rect($"Row{i}", l, new Vector2(10, 10));
            // The preferred height replaces the row's own 10, and the group stretches its width to
            // 300 - 10 padding = 290.
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 30;
        }
        UIWorld.Rect("Hidden", l, new Vector2(10, 10)).gameObject.SetActive(false); // takes no room

        world.Step();

        AssertRect(panel, p.screenRect);
        AssertRect(badge, b.screenRect);
        AssertRect(list, l.screenRect);
        AssertRect(lastRow, row!.screenRect);
    }

    [Fact]
    public void MovingTheTransformMovesTheElementAndKeepsItsAnchors()
    {
        using var world = new UIWorld(1280, 720);
        Canvas canvas = world.Canvas("Canvas");
        RectTransform r = UIWorld.Rect("Box", canvas.transform, new Vector2(100, 50), anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));
        world.Step();
        AssertRect(new[] { 0f, 0f, 100f, 50f }, r.screenRect);

        // Local y is up, so -30 moves the box 30 pixels down the window. The step must carry the
        // move over into anchoredPosition rather than put the old place back.
        r.localPosition += new Vector3(20, -30, 0); // as a tween or game code would
        world.Step();
        Assert.Equal(new Vector2(20, -30), r.anchoredPosition);
        AssertRect(new[] { 20f, 30f, 100f, 50f }, r.screenRect);

        // The world position of screen UI is the window pixel, like the pointer.
        r.position = new Vector3(300, 200, 0);
        world.Step();
        AssertRect(new[] { 300f, 200f, 100f, 50f }, r.screenRect);
        var corners = new Vector3[4];
        r.GetWorldCorners(corners);
        // World y of screen UI grows downwards, so the bottom corners have the larger y: 200 + 50
        // = 250.
        Assert.Equal(new Vector3(300, 250, 0), corners[0]); // bottom-left
        Assert.Equal(new Vector3(400, 200, 0), corners[2]); // top-right
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(r, new Vector2(350, 210), out Vector2 local));
        Assert.Equal(new Vector2(50, -10), local);          // pivot top-left, y up
    }

    [Fact]
    public void GridFillsRowsAndHorizontalGroupSharesSpareWidth()
    {
        using var world = new UIWorld(1280, 720);
        Canvas canvas = world.Canvas("Canvas");
        RectTransform g = UIWorld.Rect("Grid", canvas.transform, new Vector2(300, 200), anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));
        GridLayoutGroup grid = g.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50, 40);
        grid.spacing = new Vector2(10, 5);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // The 300-wide grid has room for five cells of 50 with gaps of 10, so it is this count
        // that breaks the row after three. Cell 4 lands in the second column of the second row, at
        // 50 + 10 = 60 and 40 + 5 = 45.
        grid.constraintCount = 3;
        // ToList creates the cells once, here; a lazy query would create them again each time it
        // is read.
        var cells = Enumerable.Range(0, 5).Select(i => UIWorld.Rect($"Cell{i}", g, new Vector2(1, 1))).ToList();

        // Anchored to the bottom-left corner, so the bar's top is 720 - 40 = 680.
        RectTransform h = UIWorld.Rect("Bar", canvas.transform, new Vector2(400, 40), anchorMin: Vector2.Zero, pivot: Vector2.Zero);
        HorizontalLayoutGroup bar = h.gameObject.AddComponent<HorizontalLayoutGroup>();
        bar.spacing = 10;
        var slots = Enumerable.Range(0, 3).Select(i => UIWorld.Rect($"Slot{i}", h, new Vector2(1, 1))).ToList();
        // Gives one slot a wish of its own, so the test can tell sharing the spare width from
        // splitting the whole width evenly.
        slots[0].gameObject.AddComponent<LayoutElement>().preferredWidth = 100;

        world.Step();

        AssertRect(new[] { 60f, 45f, 50f, 40f }, cells[4].screenRect);
        AssertRect(new[] { 120f, 0f, 50f, 40f }, cells[2].screenRect);
        // 400 - 2 * 10 spacing - 100 preferred = 280 spare, shared three ways; empty slots ask for nothing.
        Assert.Equal(100f + 280f / 3f, slots[0].screenRect.width, 3);
        Assert.Equal(280f / 3f, slots[1].screenRect.width, 3);
        Assert.Equal(680f, slots[2].screenRect.y, 3);
        Assert.Equal(400f, slots[2].screenRect.x + slots[2].screenRect.width, 3);
    }

    /// <summary>
    /// Expected values are in the order x, y, width, height and are compared to two decimals, which
    /// absorbs the rounding of scaled layouts.
    /// </summary>
    private static void AssertRect(float[] expected, Rect actual)
    {
        Assert.Equal(expected[0], actual.x, 2);
        Assert.Equal(expected[1], actual.y, 2);
        Assert.Equal(expected[2], actual.width, 2);
        Assert.Equal(expected[3], actual.height, 2);
    }
}
