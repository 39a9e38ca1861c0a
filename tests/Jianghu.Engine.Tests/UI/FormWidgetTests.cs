/*
 * Checks toggles, text fields and drop-downs the way a player uses them, through clicks and keys
 * sent to a UIWorld. The tests collect the widgets' change and end events in lists, so they verify
 * which events are raised and in what order as well as the final state. Typed text and tapped keys
 * are queued on world.Input and take effect in the next Step, whereas the result of a Click is
 * asserted straight away in several places. Click positions are window pixels; the window's centre
 * is 640,360.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class FormWidgetTests
{
    /// <summary>
    /// Builds a 100 by 40 toggle whose image is the area that takes the pointer, with a smaller
    /// child image as the graphic that shows the on state. A null group leaves the toggle on its
    /// own.
    /// </summary>
    private static Toggle MakeToggle(Transform parent, string name, Vector2 at, ToggleGroup? group)
    {
        RectTransform r = UIWorld.Rect(name, parent, new Vector2(100, 40), at);
        r.gameObject.AddComponent<Image>();
        RectTransform check = UIWorld.Rect("Checkmark", r, new Vector2(20, 20));
        Toggle t = r.gameObject.AddComponent<Toggle>();
        t.graphic = check.gameObject.AddComponent<Image>();
        t.group = group;
        return t;
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndTellsEachChange()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        ToggleGroup group = canvas.gameObject.AddComponent<ToggleGroup>();
        Toggle a = MakeToggle(canvas.transform, "A", new Vector2(-200, 0), group);
        Toggle b = MakeToggle(canvas.transform, "B", new Vector2(200, 0), group);
        var log = new List<string>();
        a.onValueChanged.AddListener(on => log.Add($"A{on}"));
        b.onValueChanged.AddListener(on => log.Add($"B{on}"));
        // Set from code, yet it raises the event as a click would, which gives the first log
        // entry.
        a.isOn = true;
        world.Step();

        // B sits 200 right of the centre, at x 840. The toggle losing its state is told first, so
        // AFalse precedes BTrue.
        world.Click(new Vector2(840, 360)); // B on, A off
        // The group refuses to switch off its last toggle, and no event is raised for the refused
        // click.
        world.Click(new Vector2(840, 360)); // B is the last one on: stays on
        Assert.Equal(new[] { "ATrue", "AFalse", "BTrue" }, log);
        Assert.True(b.isOn);
        Assert.False(a.graphic!.enabled);

        // With switching off allowed, the same click that was refused above now leaves the group
        // with none on.
        group.allowSwitchOff = true;
        world.Click(new Vector2(840, 360));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void InputFieldTakesTypedChineseUpToItsLimitAndEndsOnEnter()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        RectTransform r = UIWorld.Rect("Name", canvas.transform, new Vector2(300, 50));
        r.gameObject.AddComponent<Image>();
        RectTransform label = UIWorld.Rect("Text", r, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        Text shown = label.gameObject.AddComponent<Text>();
        InputField field = r.gameObject.AddComponent<InputField>();
        field.textComponent = shown;
        field.characterLimit = 4;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        world.Step();

        world.Click(new Vector2(640, 360));
        Assert.True(field.isFocused);
        // Four characters counting the trailing space, which fills the limit exactly.
        world.Input.Type("张三丰 ");
        world.Step();
        world.Input.Type("李");                 // over the limit
        // Typed text is applied before the Backspace of the same step: 李 is refused by the full
        // field, then the space is deleted. The other way round, 李 would take the free place and
        // the x typed later would be refused.
        world.Input.Tap(KeyCode.Backspace);
        world.Step();
        world.Input.Type("x");
        world.Input.Tap(KeyCode.Return);
        world.Step();

        Assert.Equal("张三丰x", field.text);
        Assert.Equal("张三丰x", shown.text);
        Assert.Equal(new[] { "张三丰x" }, ends);
        // The change event comes once per accepted character, so index 3 is the state after the
        // fourth.
        Assert.Equal("张三丰 ", changes[3]);
        Assert.False(field.isFocused);

        world.Input.Type("abc");                // not focused: nothing goes in
        world.Step();
        Assert.Equal("张三丰x", field.text);
    }

    [Fact]
    public void EscapePutsTheOldTextBackAndAClickElsewhereEndsTheEdit()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        RectTransform r = UIWorld.Rect("Code", canvas.transform, new Vector2(300, 50));
        r.gameObject.AddComponent<Image>();
        InputField field = r.gameObject.AddComponent<InputField>();
        // Set before typing, so the filter applies to each character: of "3a4" the digits are kept
        // and the "a" is dropped.
        field.contentType = InputField.ContentType.IntegerNumber;
        field.text = "12";
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        world.Step();

        world.Click(new Vector2(640, 360));
        world.Input.Type("3a4");                // letters are refused
        world.Step();
        Assert.Equal("1234", field.text);
        // Escape restores the text held when the edit began and still raises the end event, which
        // is why "12" is the first entry in ends.
        world.Input.Tap(KeyCode.Escape);
        world.Step();
        Assert.Equal("12", field.text);

        world.Click(new Vector2(640, 360));
        world.Input.Type("5");
        world.Step();
        // Ending by a click elsewhere keeps the typed text, so the second entry is "125".
        world.Click(new Vector2(50, 50));
        Assert.Equal(new[] { "12", "125" }, ends);
    }

    [Fact]
    public void DropdownOpensOverOtherCanvasesAndPicksAnOption()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        Canvas over = world.Canvas("Over", sortingOrder: 500);
        var under = new List<string>();
        // The button covers x 490 to 790 and y 410 to 710 on a canvas of order 500, so it lies
        // over the place where the lower rows open. The open list has to sort above it, or the
        // click on the third row would land in under.
        UIWorld.Button("Cover", over.transform, new Vector2(300, 300), new Vector2(0, -200), under);

        RectTransform r = UIWorld.Rect("Dropdown", canvas.transform, new Vector2(200, 40));
        r.gameObject.AddComponent<Image>();
        RectTransform caption = UIWorld.Rect("Label", r, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        Dropdown d = r.gameObject.AddComponent<Dropdown>();
        d.captionText = caption.gameObject.AddComponent<Text>();
        // The caption takes the first option without a change event; picks would otherwise hold
        // more than the one entry checked below.
        d.AddOptions(new[] { "简体中文", "English", "Français" });
        var picks = new List<int>();
        d.onValueChanged.AddListener(picks.Add);
        world.Step();
        Assert.Equal("简体中文", d.captionText.text);

        world.Click(new Vector2(640, 360));
        Assert.True(d.IsExpanded);
        // Gives the new rows a frame to be laid out before one of them is clicked.
        world.Step();
        // Rows of 40 under the drop-down (which ends at y 380); the third row is under the covering canvas.
        world.Click(new Vector2(640, 380 + 80 + 20));
        Assert.Equal(new[] { 2 }, picks);
        Assert.Equal("Français", d.captionText.text);
        Assert.Empty(under);
        // The pick itself is reported at once, but the closed state is checked after another
        // frame.
        world.Step();
        Assert.False(d.IsExpanded);

        world.Click(new Vector2(640, 360));
        world.Step();
        world.Click(new Vector2(50, 50));       // outside the list: closes, picks nothing
        world.Step();
        Assert.False(d.IsExpanded);
        Assert.Equal(new[] { 2 }, picks);
    }
}
