/*
 * Drives a Slider and a ScrollRect with simulated mouse, wheel and keyboard input in a headless UI
 * and checks the values and positions that result. Each test opens its own UIWorld, builds its
 * control with MakeSlider or MakeList, steps frames so that layout and input take effect, then
 * compares with pixel arithmetic on the 1280 x 720 screen. Screen y grows downwards while
 * anchoredPosition.Y grows upwards, so content moved up to show later rows has a larger Y. The
 * collection attribute keeps these tests from running in parallel with others of the same
 * collection.
 */
using System.Numerics;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class SliderAndScrollTests
{
    /// <summary>
    /// Both inner areas stretch over the whole track, so a value used as an anchor x turns straight
    /// into pixels: 0.75 gives a fill 0.75 * 400 = 300 wide and a handle centred at 440 + 300 =
    /// 740.
    /// </summary>
    private static Slider MakeSlider(UIWorld world, out RectTransform fill, out RectTransform handle)
    {
        Canvas canvas = world.Canvas("Canvas");
        // A 400 wide track centred on screen: x 440..840.
        RectTransform r = UIWorld.Rect("Slider", canvas.transform, new Vector2(400, 20));
        r.gameObject.AddComponent<Image>();
        Slider s = r.gameObject.AddComponent<Slider>();
        RectTransform area = UIWorld.Rect("Fill Area", r, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        fill = UIWorld.Rect("Fill", area, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        // With the fill out of raycasts and no Image on the handle, the track's own Image is the
        // only graphic a press can meet.
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        RectTransform handleArea = UIWorld.Rect("Handle Slide Area", r, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        handle = UIWorld.Rect("Handle", handleArea, new Vector2(20, 0), anchorMin: Vector2.Zero, anchorMax: new Vector2(0, 1));
        s.fillRect = fill;
        s.handleRect = handle;
        return s;
    }

    /// <summary>
    /// The expected value is the pointer's share of the track times the range: (540 - 440) / 400 =
    /// 0.25 gives 25, and (742 - 440) / 400 gives 75.5 before rounding.
    /// </summary>
    [Theory]
    [InlineData(540f, false, 25f)]
    [InlineData(700f, true, 65f)]  // 65 exactly
    [InlineData(742f, true, 76f)]  // 75.5 rounds to 76
    public void PressingTheTrackSetsTheValue(float x, bool whole, float expected)
    {
        using var world = new UIWorld();
        Slider s = MakeSlider(world, out _, out _);
        s.minValue = 0;
        s.maxValue = 100;
        s.wholeNumbers = whole;
        // Set before the listener is added, so this change is not recorded. It also differs from
        // the expected values, so the press has a real change to report.
        s.value = 10;
        var changes = new List<float>();
        s.onValueChanged.AddListener(changes.Add);
        world.Step();

        world.Input.MousePosition = new Vector2(x, 360);
        world.Input.PressMouse(0);
        world.Step();
        world.Input.ReleaseMouse(0);
        world.Step();

        Assert.Equal(expected, s.value, 3);
        // A single entry: the press raises the event once, and the release with the pointer
        // unmoved adds nothing.
        Assert.Equal(new[] { expected }, changes);
    }

    [Fact]
    public void DragFollowsThePointerAndTheFillAndHandleFollowTheValue()
    {
        using var world = new UIWorld();
        Slider s = MakeSlider(world, out RectTransform fill, out RectTransform handle);
        world.Step();

        // Ends at (740 - 440) / 400 = 0.75 of the default 0..1 range.
        world.Drag(new Vector2(460, 360), new Vector2(740, 360));
        world.Step();

        Assert.Equal(0.75f, s.value, 3);
        Assert.Equal(new Vector2(0.75f, 1f), fill.anchorMax);
        Assert.Equal(740f, handle.screenRect.x + handle.screenRect.width / 2f, 1);
        Assert.Equal(740f - 440f, fill.screenRect.width, 1);

        world.Drag(new Vector2(700, 360), new Vector2(300, 360)); // past the left end
        Assert.Equal(0f, s.value);

        s.value = 7f; // outside the range
        Assert.Equal(1f, s.value);
        // The silent setter clamps as well: -1 ends at the lower bound.
        s.SetValueWithoutNotify(-1f);
        Assert.Equal(0f, s.normalizedValue);
    }

    /// <summary>
    /// The slider is selected first because the keys act on the selected element. One press moves a
    /// tenth of the 0..1 range; left arrow and A in one frame count as one move, giving 0.5 and not
    /// 0.4.
    /// </summary>
    [Fact]
    public void ArrowKeysStepTheSelectedSlider()
    {
        using var world = new UIWorld();
        Slider s = MakeSlider(world, out _, out _);
        s.value = 0.5f;
        world.Step();
        s.Select();
        world.Input.Tap(Jianghu.Engine.Input.KeyCode.RightArrow);
        world.Step();
        Assert.Equal(0.6f, s.value, 4);
        world.Input.Tap(Jianghu.Engine.Input.KeyCode.LeftArrow);
        world.Input.Tap(Jianghu.Engine.Input.KeyCode.A); // same frame: moves once
        world.Step();
        Assert.Equal(0.5f, s.value, 4);
    }

    // A 300 x 200 viewport in the middle of the screen (x 490..790, y 260..460) with ten 50-unit rows.
    private static ScrollRect MakeList(UIWorld world, List<string> clicks, out RectTransform content)
    {
        Canvas canvas = world.Canvas("Canvas");
        RectTransform view = UIWorld.Rect("Scroll View", canvas.transform, new Vector2(300, 200));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Anchored and pivoted at the view's top edge, so anchoredPosition.Y is the distance
        // scrolled: 0 at the top, 500 - 200 = 300 at the bottom.
        content = UIWorld.Rect("Content", view, new Vector2(0, 0), anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1));
        VerticalLayoutGroup group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 10; i++)
        {
            Button row = UIWorld.Button($"Row{i}", content, new Vector2(10, 10), Vector2.Zero, clicks);
            // The row height comes from here and not from the 10 x 10 size above, which makes the
            // content 10 * 50 = 500 high.
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        }
        scroll.content = content;
        return scroll;
    }

    [Fact]
    public void WheelAndNormalizedPositionMoveTheContentWithinItsEdges()
    {
        using var world = new UIWorld();
        var clicks = new List<string>();
        ScrollRect scroll = MakeList(world, clicks, out RectTransform content);
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);
        world.Step(2);
        Assert.Equal(500f, content.rect.height);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        world.Input.MousePosition = new Vector2(640, 360);
        world.Input.Scroll(new Vector2(0, -3)); // towards the player: further down the list
        world.Step();
        // Three notches move 60 units, 20 each. The normalized position runs from 1 at the top to
        // 0 at the bottom, so 60 of 300 reads as 0.8.
        Assert.Equal(60f, content.anchoredPosition.Y, 3);
        Assert.Equal(1f - 60f / 300f, scroll.verticalNormalizedPosition, 4);
        Assert.Single(changes);

        scroll.verticalNormalizedPosition = 0f;
        world.Step();
        Assert.Equal(300f, content.anchoredPosition.Y, 3);
        world.Input.Scroll(new Vector2(0, -5)); // already at the bottom
        world.Step();
        Assert.Equal(300f, content.anchoredPosition.Y, 3);

        // The bottom row is now visible and clickable; a row scrolled out of the view is clipped away.
        world.Click(new Vector2(640, 435));
        // Row9 covers 450..500 of the content; scrolled by 300 below the view's top at 260, it
        // lies at y 410..460, with 435 in its middle.
        Assert.Equal(new[] { "Row9" }, clicks);
    }

    /// <summary>
    /// Each Reveal starts from where the one before left the content, so their order matters, and
    /// the result is read without stepping a frame. Row 6 ends at 350, hence 350 - 200 = 150; Row 1
    /// then lies above the view, so its top at 50 sets the position.
    /// </summary>
    [Fact]
    public void RevealMovesTheLeastWayThatShowsARowWholeAndLeavesAShownRowAlone()
    {
        using var world = new UIWorld();
        ScrollRect scroll = MakeList(world, new List<string>(), out RectTransform content);
        world.Step(2);
        RectTransform Row(int i) => (RectTransform)content.GetChild(i);

        scroll.Reveal(Row(2));   // already in the 200-high view
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        scroll.Reveal(Row(6));   // 300..350 down the list: its bottom comes to the view's
        Assert.Equal(150f, content.anchoredPosition.Y, 3);
        scroll.Reveal(Row(9));   // the last row: as far as the content goes
        Assert.Equal(300f, content.anchoredPosition.Y, 3);
        scroll.Reveal(Row(1));   // 50..100: its top comes to the view's
        Assert.Equal(50f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void DraggingTheListScrollsItAndDoesNotClickTheRowUnderThePress()
    {
        using var world = new UIWorld();
        var clicks = new List<string>();
        ScrollRect scroll = MakeList(world, clicks, out RectTransform content);
        // Without gliding, the content moves by exactly the pointer's distance.
        scroll.inertia = false;
        world.Step(2);

        world.Drag(new Vector2(640, 440), new Vector2(640, 340)); // pull the list up by 100 pixels
        Assert.Equal(100f, content.anchoredPosition.Y, 3);
        // Press and release both meet Row3 (440 - 260 = 180, and 340 - 260 + 100 = 180), so it is
        // the drag alone that rules out a click.
        Assert.Empty(clicks);
        Assert.False(scroll.isDragging);

        // 285 - 260 + 100 = 125, inside Row2's 100..150.
        world.Click(new Vector2(640, 285)); // first visible row is now Row2
        Assert.Equal(new[] { "Row2" }, clicks);
    }

    [Fact]
    public void ALetGoDragGlidesOnAndSlowsToAStopInsideTheEdges()
    {
        using var world = new UIWorld();
        ScrollRect scroll = MakeList(world, new List<string>(), out RectTransform content);
        world.Step(2);

        world.Drag(new Vector2(640, 440), new Vector2(640, 380), steps: 3); // a quick flick of 60 pixels
        float released = content.anchoredPosition.Y;
        world.Step(10);
        float gliding = content.anchoredPosition.Y;
        // Long enough for the glide to run out: the velocity is compared with exactly zero below,
        // so the slowing has to end in a full stop.
        world.Step(300);

        Assert.True(gliding > released);
        Assert.True(content.anchoredPosition.Y > gliding);
        Assert.True(content.anchoredPosition.Y <= 300f);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }
}
