/*
 * Loads the Test_UI scene and works its panel by clicking fixed screen points, then reads the
 * outcome from the scene's objects, found by path. One test adds, scrolls and clears list rows,
 * moves the volume slider, and closes and reopens the panel; the other switches the language
 * through the drop-down. Both wait 30 frames after loading, because the panel is still animating
 * in before that, and both end by requiring an error-free log.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

/// <summary>The UI test scene from content, worked with the mouse as a player would.</summary>
[Collection(EngineCollection.Name)]
public sealed class TestUiSceneTests
{
    // Screen points of the scene's controls at 1280 x 720 (the panel is 720 x 560, centred at 700, 380).
    private static readonly Vector2 _add = new(910, 205);
    private static readonly Vector2 _clear = new(910, 265);
    private static readonly Vector2 _close = new(998, 134);
    /// <summary>
    /// Lies outside the panel, which covers x 340..1060 and y 100..660, so it can be clicked while
    /// the panel is closed.
    /// </summary>
    private static readonly Vector2 _open = new(110, 45);
    private static readonly Vector2 _dropdown = new(910, 422);

    [Fact]
    public void PanelListSliderAndButtonsWorkWithTheMouse()
    {
        using var world = new UIWorld();
        SceneManager.LoadScene("Test_UI");
        world.Step(30); // the panel plays in

        // Kept as a reference because activeSelf is read again after the panel has closed.
        GameObject panel = GameObject.Find("Canvas/Panel")!;
        TemplateList list = GameObject.Find("Canvas/Panel/Scroll View/Content")!.GetComponent<TemplateList>()!;
        Assert.Equal(6, list.rows.Count);
        Assert.Equal("背包", list.rows[1].transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.alpha);

        world.Click(_add);
        world.Click(_add);
        world.Step();
        Assert.Equal(8, list.rows.Count);
        // A new row is labelled with its place in the list: six rows from the scene, so the second
        // click makes number 8.
        Assert.Equal("第8行", list.rows[7].transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
        // Eight rows of 48 with spacing and padding overflow the 360-high view: the wheel scrolls them.
        ScrollRect scroll = GameObject.Find("Canvas/Panel/Scroll View")!.GetComponent<ScrollRect>()!;
        // The pointer has to be over the list for the wheel to reach it.
        world.Input.MousePosition = new Vector2(560, 400);
        world.Input.Scroll(new Vector2(0, -10));
        world.Step();
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        world.Input.MousePosition = new Vector2(845, 362); // a quarter along the volume slider
        world.Input.PressMouse(0);
        world.Step();
        world.Input.ReleaseMouse(0);
        world.Step();
        Assert.Equal("25", GameObject.Find("Canvas/Panel/Value")!.GetComponent<Text>()!.text);

        world.Click(_clear);
        world.Step();
        Assert.Empty(list.rows);

        world.Click(_close);
        world.Step(30);
        Assert.False(panel.activeSelf);
        world.Click(_add); // the panel is gone: nothing there to click
        world.Click(_open);
        world.Step(30);
        Assert.True(panel.activeSelf);
        // A click that still reached the add button of the closed panel would have left a row
        // here. It also shows that reopening does not refill a cleared list.
        Assert.Empty(list.rows);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void LanguageDropDownSwitchesTheLabels()
    {
        using var world = new UIWorld();
        SceneManager.LoadScene("Test_UI");
        world.Step(30);
        Text title = GameObject.Find("Canvas/Panel/Title")!.GetComponent<Text>()!;
        Assert.Equal("界面测试", title.text);

        world.Click(_dropdown);
        world.Step();
        // Lands at y 422 + 82 = 504. The frame stepped before it lets the list open, so that there
        // is an option to hit.
        world.Click(_dropdown + new Vector2(0, 22 + 40 + 20)); // second option, "English"
        world.Step();

        Assert.Equal("English", TermTranslator.CurrentLanguage);
        Assert.Equal("UI Test", title.text);
        Assert.Equal("Close", GameObject.Find("Canvas/Panel/Btn_关闭/Text")!.GetComponent<Text>()!.text);
        // A row built from the template, not a fixed label of the scene: the switch must also
        // reach rows that already exist.
        Assert.Equal("Quests", GameObject.Find("Canvas/Panel/Scroll View/Content")!.GetComponent<TemplateList>()!
            .rows[0].transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
        Assert.Empty(world.Host.Log.Errors);
    }
}
