/*
 * Checks which object a pointer action reaches, which object ends up selected, and how canvas
 * groups change both input and opacity. Each test builds a UIWorld, steps it once so that the
 * elements have their screen rectangles, then drives the pointer with Click or MoveTo and asserts
 * without a further step. Buttons write their names into a shared list, so one comparison covers
 * both who was clicked and in what order. Pointer positions are window pixels with y downwards,
 * while element offsets from the centre have y upwards.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class EventRoutingTests
{
    /// <summary>
    /// Middle of the 1280 by 720 window, where an element with centred anchors and no offset sits.
    /// </summary>
    private static readonly Vector2 _centre = new(640, 360);

    /// <summary>
    /// Both buttons cover x 540 to 740 and y 310 to 410, so canvas order and group flags alone
    /// decide who gets a centre click. Six clicks leave three entries: the fourth and fifth are
    /// swallowed by the front, which still takes the pointer while not interactable, and the last
    /// hits nothing. If a blocked click fell through, a further "Back" would appear.
    /// </summary>
    [Fact]
    public void ClickGoesToTheTopmostCanvasThatTakesThePointer()
    {
        using var world = new UIWorld();
        var clicks = new List<string>();
        Canvas low = world.Canvas("Low", sortingOrder: 0);
        Canvas high = world.Canvas("High", sortingOrder: 10);
        UIWorld.Button("Back", low.transform, new Vector2(200, 100), Vector2.Zero, clicks);
        Button front = UIWorld.Button("Front", high.transform, new Vector2(200, 100), Vector2.Zero, clicks);
        world.Step();

        world.Click(_centre);
        high.sortingOrder = -5;
        world.Click(_centre);
        high.sortingOrder = 10;
        CanvasGroup group = high.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        world.Click(_centre);              // the front lets the pointer through
        group.blocksRaycasts = true;
        group.interactable = false;
        world.Click(_centre);              // the front takes the pointer but cannot be clicked
        group.interactable = true;
        front.interactable = false;
        world.Click(_centre);
        world.Click(new Vector2(100, 100)); // nothing there

        Assert.Equal(new[] { "Front", "Back", "Back" }, clicks);
    }

    [Fact]
    public void ClickOnALabelReachesTheButtonAboveIt()
    {
        using var world = new UIWorld();
        var clicks = new List<string>();
        Canvas canvas = world.Canvas("Canvas");
        Button b = UIWorld.Button("Btn_任务", canvas.transform, new Vector2(200, 100), Vector2.Zero, clicks);
        // Anchors from zero to one with no extra size stretch the label over the whole button, so
        // the pointer meets the text first.
        RectTransform label = UIWorld.Rect("Text", b.transform, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        label.gameObject.AddComponent<Text>().text = "任务";
        world.Step();

        // Pixel 730,400 lies 10 inside the button's lower right corner, which also proves that the
        // label was stretched that far.
        world.Click(_centre + new Vector2(90, 40));
        Assert.Equal(new[] { "Btn_任务" }, clicks);
        // The selection must be the button that handled the click, not the label that was hit.
        Assert.Equal(b.gameObject, world.EventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void AListsFirstSelectableIsSelectedWhenTheListIsShownAgain()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        RectTransform list = UIWorld.Rect("List", canvas.transform, new Vector2(400, 300));
        Button first = UIWorld.Button("Row0", list, new Vector2(100, 50), new Vector2(0, 50));
        Button other = UIWorld.Button("Row1", list, new Vector2(100, 50), new Vector2(0, -50));
        FirstSelectableHint hint = list.gameObject.AddComponent<FirstSelectableHint>();
        world.Step();

        // Setting the hint selects the row at once; no step is needed before the check.
        hint.SetFirstSelectable(first);
        Assert.Equal(first.gameObject, world.EventSystem.currentSelectedGameObject);
        world.Click(_centre + new Vector2(0, 50));   // the lower row, screen y grows downwards
        Assert.Equal(other.gameObject, world.EventSystem.currentSelectedGameObject);
        // Switching the list off and on must bring the selection back from Row1 to the hinted
        // Row0, again within the call and without a step.
        list.gameObject.SetActive(false);
        list.gameObject.SetActive(true);
        Assert.Equal(first.gameObject, world.EventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void EnterAndExitReachEveryObjectUnderThePointer()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        RectTransform panel = UIWorld.Rect("Panel", canvas.transform, new Vector2(400, 300));
        panel.gameObject.AddComponent<Image>();
        PointerProbe panelProbe = panel.gameObject.AddComponent<PointerProbe>();
        Button button = UIWorld.Button("Btn", panel, new Vector2(100, 50), Vector2.Zero);
        PointerProbe buttonProbe = button.gameObject.AddComponent<PointerProbe>();
        world.Step();

        // The panel spans x 440 to 840 and the button 590 to 690, so x 790 is on the panel alone.
        world.MoveTo(_centre + new Vector2(150, 0)); // on the panel only
        world.MoveTo(_centre);                       // onto the button inside it
        Assert.True(button.isPointerInside);
        world.MoveTo(new Vector2(5, 5));            // off both

        // One enter and one exit for the panel: moving onto its child does not count as leaving
        // it, otherwise the log would hold a second pair.
        Assert.Equal(new[] { "enter", "exit" }, panelProbe.Log);
        Assert.Equal(new[] { "enter", "exit" }, buttonProbe.Log);
        Assert.False(button.isPointerInside);
    }

    [Fact]
    public void NestedGroupsMultiplyAndDrawFaded()
    {
        using var world = new UIWorld();
        var graphics = new RecordingGraphics(1280, 720);
        Jianghu.Engine.Backend.Backends.Graphics = graphics;
        Canvas canvas = world.Canvas("Canvas");
        RectTransform outer = UIWorld.Rect("Outer", canvas.transform, new Vector2(400, 300));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        RectTransform inner = UIWorld.Rect("Inner", outer, new Vector2(100, 100));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.4f;
        inner.gameObject.AddComponent<Image>().color = new Color(1, 0, 0, 0.5f);
        RectTransform own = UIWorld.Rect("Own", inner, new Vector2(10, 10));
        CanvasGroup ignoring = own.gameObject.AddComponent<CanvasGroup>();
        ignoring.ignoreParentGroups = true;
        own.gameObject.AddComponent<Image>();
        world.Step();

        // Group alphas multiply down the tree: 0.5 * 0.4 = 0.2. The image's own alpha of 0.5 then
        // gives 0.1 in the draw call.
        Assert.Equal(0.2f, CanvasGroup.AlphaOf(inner), 4);
        Assert.Equal(0.1f, graphics.Rects[0].Color.a, 4);
        // Parents draw before their children, so index 1 is Own. Its group ignores the ones above
        // and has the default alpha, so the default image colour comes out unfaded.
        Assert.Equal(1f, graphics.Rects[1].Color.a, 4);
    }

    /// <summary>
    /// Can be attached to any object to log its enter and exit events in the order they arrive,
    /// independent of what a Button does with them.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; } = new();

        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit");
    }
}
