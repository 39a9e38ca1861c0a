/*
 * Checks that key and pad presses move the selection or submit according to the input names set on
 * the module, and that a layout can be rebuilt in the middle of a frame. The navigation test runs
 * once per row of Presses: it places three buttons side by side, selects the middle one, taps a
 * key and steps. The outcome is reduced to one string, so moves, clicks and ignored keys share a
 * single assertion.
 */
using System.Numerics;
using Jianghu.Engine.Input;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

/// <summary>Keyboard and pad navigation through the input module's names, which a window may set at run time.</summary>
[Collection(EngineCollection.Name)]
public sealed class NavigationTests
{
    /// <summary>
    /// Each row holds whether the vendor's names are set, the key to tap and the expected outcome:
    /// the name of the selected button, or "click" and the button's name. "Middle" thus means that
    /// the key did nothing visible.
    /// </summary>
    public static TheoryData<bool, KeyCode, string> Presses => new()
    {
        // Defaults: the walking keys and arrows move, enter and the pad's A submit.
        { false, KeyCode.D, "Right" },
        { false, KeyCode.LeftArrow, "Left" },
        { false, KeyCode.PadRight, "Right" },
        { false, KeyCode.Return, "click Middle" },
        { false, KeyCode.PadA, "click Middle" },
        // A vendor's names: arrows only, so the walking keys do nothing; the pad still moves and submits.
        { true, KeyCode.D, "Middle" },
        { true, KeyCode.RightArrow, "Right" },
        { true, KeyCode.PadLeft, "Left" },
        { true, KeyCode.PadA, "click Middle" },
        { true, KeyCode.Space, "click Middle" },
        { true, KeyCode.PadB, "Middle" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void ThePressedKeyMovesOrSubmitsByTheModulesNames(bool vendorNames, KeyCode key, string expected)
    {
        using var world = new UIWorld();
        UIInputModule module = world.EventSystem.gameObject.AddComponent<UIInputModule>();
        // Without this call the module keeps its default names, which the first rows cover.
        if (vendorNames)
            module.SetNames(("HorizontalArrow", "D-Pad Horizontal"), ("VerticalArrow", "D-Pad Vertical"), ("Submit", "A"), ("Cancel", "B"));
        var clicks = new List<string>();
        Canvas canvas = world.Canvas("Window");
        Button middle = UIWorld.Button("Middle", canvas.transform, new Vector2(100, 50), Vector2.Zero, clicks);
        UIWorld.Button("Left", canvas.transform, new Vector2(100, 50), new Vector2(-200, 0), clicks);
        UIWorld.Button("Right", canvas.transform, new Vector2(100, 50), new Vector2(200, 0), clicks);
        world.Step();
        // Navigation starts from the current selection, so the middle button must be selected
        // before the key is tapped.
        middle.Select();

        world.Input.Tap(key);
        world.Step();

        // A click wins over the selection, because a submit leaves Middle selected and would
        // otherwise look like an ignored key.
        string seen = clicks.Count > 0 ? "click " + string.Join(",", clicks) : world.EventSystem.currentSelectedGameObject!.name;
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void ARebuiltPanelHasItsTextsHeightBeforeTheNextFrame()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Window");
        RectTransform panel = UIWorld.Rect("Panel", canvas.transform, new Vector2(260, 40));
        panel.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        // The fitter ties the panel's height to its text, replacing the 40 given above.
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Text text = UIWorld.Rect("Text", panel, new Vector2(0, 0)).gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.text = "一";
        world.Step();
        float oneLine = panel.rect.height;

        text.text = "一\n二\n三\n四";
        // Changing the text alone does not run layout; the old height stays until a step or a
        // forced rebuild.
        Assert.Equal(oneLine, panel.rect.height);
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        // Four lines must exceed three times the height of one, a bound that does not rest on
        // exact line spacing.
        Assert.True(panel.rect.height > oneLine * 3, $"{panel.rect.height} after one line's {oneLine}");
    }
}
