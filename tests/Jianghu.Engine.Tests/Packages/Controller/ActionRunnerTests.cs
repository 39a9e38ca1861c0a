/*
 * Drives ActionRunner on a headless host: the player is moved into trigger zones, and the buttons
 * made there are worked with the G key. Build sets up the player, its UI and the runner;
 * World.Zone places a zone and MoveTo carries the player in or out. On entry the runner gets its
 * buttons from the zone's IActionButtonSource, here Labels, and keeps the clones in
 * cloneActionButton. World does not dispose its host, so a test takes it over with a using
 * declaration.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.Packages.Controller;

[Collection(EngineCollection.Name)]
public sealed class ActionRunnerTests
{
    /// <summary>A zone's button source: one button per label (like a pick-up's items).</summary>
    private sealed class Labels : Component, IActionButtonSource
    {
        /// <summary>
        /// Read when the runner asks for buttons, so it has to be filled before the player enters
        /// the zone.
        /// </summary>
        public List<string> Texts = new();

        public void MakeActionButtons(ActionRunner runner, ActionTrigger trigger)
        {
            foreach (string label in Texts) runner.AddActionButton(null, label, trigger);
        }
    }

    private sealed class World
    {
        public required HeadlessHost Host;
        public required HeadlessDevices Devices;
        public required ActionRunner Runner;
        public required GameObject Player;

        /// <summary>
        /// The tag has to be one of the runner's actionTags. With no labels the zone gets no Labels
        /// component, so nothing supplies buttons on entry.
        /// </summary>
        public ActionTrigger Zone(string name, Vector3 at, ActionInputType kind, params string[] labels)
        {
            var zone = new GameObject(name) { tag = "Action" };
            zone.transform.position = at;
            zone.AddComponent<BoxCollider>().isTrigger = true;
            ActionTrigger trigger = zone.AddComponent<ActionTrigger>();
            trigger.inputType = kind;
            if (labels.Length > 0) zone.AddComponent<Labels>().Texts = labels.ToList();
            return trigger;
        }

        /// <summary>
        /// Setting the position is not enough by itself: the frames after it let physics report the
        /// zones entered and left, and the runner react.
        /// </summary>
        public void MoveTo(Vector3 at)
        {
            Player.transform.position = at;
            Host.StepFrames(3);
        }

        public float[] Heights() => Runner.cloneActionButton.Select(b => b.transform.localPosition.Y).ToArray();

        public string[] Texts() =>
            Runner.cloneActionButton.Select(b => b.transform.Find("Text")!.GetComponent<Text>()!.text).ToArray();
    }

    private static World Build()
    {
        HeadlessHost host = HeadlessHost.Start(60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        var player = new GameObject("Player") { tag = "Player" };
        // Kinematic, so gravity and contacts do not shift the player and its position stays where
        // a test puts it.
        player.AddComponent<Rigidbody>().isKinematic = true;
        player.AddComponent<SphereCollider>().radius = 0.3f;
        var ui = new GameObject("UI", typeof(RectTransform), typeof(Canvas));
        ui.transform.SetParent(player.transform, false);
        // The runner finds the template and the list by path under the player, and the tests look
        // up "Text" and "Select" by name, so renaming or moving these objects breaks both.
        var template = new GameObject("ActionButton", typeof(RectTransform), typeof(Image), typeof(Button), typeof(ActionButtonEvent));
        template.transform.SetParent(ui.transform, false);
        template.transform.localPosition = new Vector3(300, 40, 0);
        var text = new GameObject("Text", typeof(RectTransform), typeof(Text));
        text.transform.SetParent(template.transform, false);
        var select = new GameObject("Select", typeof(RectTransform), typeof(Image));
        select.transform.SetParent(template.transform, false);
        select.SetActive(false);
        template.GetComponent<ActionButtonEvent>()!.text = text.GetComponent<Text>();
        template.SetActive(false);
        var list = new GameObject("ButtonList", typeof(RectTransform));
        list.transform.SetParent(ui.transform, false);

        ActionRunner runner = player.AddComponent<ActionRunner>();
        runner.actionTags = ["Action", "Muzhuang"];
        runner.actionKey = "g";
        runner.buttonTemplatePath = "UI/ActionButton";
        runner.buttonListPath = "UI/ButtonList";
        // Far from the zones, which the tests place around z = 0 and z = 10, so nothing is entered
        // before the first MoveTo.
        player.transform.position = new Vector3(0, 0, -50);
        host.StepFrames(2);
        return new World { Host = host, Devices = devices, Runner = runner, Player = player };
    }

    [Fact]
    public void ButtonsStack45ApartFollowTheirZonesAndRestackWithoutGaps()
    {
        World w = Build();
        using HeadlessHost host = w.Host;
        w.Zone("拾取", Vector3.Zero, ActionInputType.ButtonPress, "甲", "乙");
        w.Zone("练功", new Vector3(0.5f, 0, 0), ActionInputType.ButtonPress, "丙");
        w.MoveTo(new Vector3(0.2f, 0, 0));

        Assert.Equal(["甲", "乙", "丙"], w.Texts());
        // The first button takes the template's Y of 40 and the next ones go down by 45: 40, 40 -
        // 45 = -5, -5 - 45 = -50.
        Assert.Equal([40f, -5f, -50f], w.Heights());
        Assert.All(w.Runner.cloneActionButton, b => Assert.Equal("ButtonList", b.transform.parent!.name));
        Assert.True(w.Runner.cloneActionButton[0].transform.Find("Select")!.gameObject.activeSelf, "first button selected");
        Assert.False(w.Runner.cloneActionButton[2].transform.Find("Select")!.gameObject.activeSelf);
        // The template is parked out of view and put back on the next entry.
        Assert.Equal(1040f, w.Runner.buttonTemplate!.transform.localPosition.Y);

        // Taking out the middle button moves the third up from -50 to -5, so the spacing has no
        // hole.
        w.Runner.RemoveButton(w.Runner.cloneActionButton[1]);
        Assert.Equal(["甲", "丙"], w.Texts());
        Assert.Equal([40f, -5f], w.Heights());

        // Leaving the pick-up takes its buttons only.
        w.MoveTo(new Vector3(1.2f, 0, 0));
        Assert.Equal(["丙"], w.Texts());
        Assert.Equal([40f], w.Heights());

        w.MoveTo(new Vector3(0, 0, -50));
        Assert.Empty(w.Runner.cloneActionButton);
        // The runner's own list is already empty; the button objects are given more frames to
        // leave the hierarchy.
        host.StepFrames(2);
        Assert.Empty(w.Runner.transform.Find("UI/ButtonList")!.Cast<Transform>());
    }

    [Fact]
    public void GRunsTheSelectedButtonOnceAndAnItemsButtonOnlyThroughItsOwnClick()
    {
        World w = Build();
        using HeadlessHost host = w.Host;
        ActionTrigger work = w.Zone("练功", Vector3.Zero, ActionInputType.ButtonPress, "练功");
        int runs = 0;
        work.OnPressActionInput.AddListener(() => runs++);
        w.MoveTo(Vector3.Zero);
        w.Devices.Input.Tap(KeyCode.G);
        host.StepFrames(2);
        Assert.Equal(1, runs);
        Assert.Same(work, w.Runner.triggerAction);
        Assert.Empty(w.Runner.cloneActionButton);
        // The player has not left the zone, yet a second tap runs nothing, because the first run
        // took the button away.
        w.Devices.Input.Tap(KeyCode.G);
        host.StepFrames(2);
        Assert.Equal(1, runs);

        ActionTrigger items = w.Zone("拾取", new Vector3(0, 0, 10), ActionInputType.ButtonPress, "刀");
        // With this action name, G raises the button's onClick and leaves the trigger's
        // OnPressActionInput alone.
        items.actionName = UI_EventButton.ItemsAction;
        int itemRuns = 0, clicks = 0;
        items.OnPressActionInput.AddListener(() => itemRuns++);
        w.MoveTo(new Vector3(0, 0, 10));
        w.Runner.cloneActionButton[0].GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        w.Runner.cloneActionButton[0].GetComponent<UI_EventButton>()!.ButtonClick();
        Assert.Equal(0, itemRuns);
        w.Devices.Input.Tap(KeyCode.G);
        host.StepFrames(2);
        Assert.Equal((0, 1), (itemRuns, clicks));
        // Unlike the first zone's button, this one is still there after the press.
        Assert.Single(w.Runner.cloneActionButton);
    }

    [Fact]
    public void AHeldButtonFinishesOnceAndLeavesNoListenerBehind()
    {
        World w = Build();
        using HeadlessHost host = w.Host;
        ActionTrigger hold = w.Zone("修理", Vector3.Zero, ActionInputType.TimedHold, "修理");
        hold.holdTime = 1f;
        int finished = 0;
        hold.OnFinishActionInput.AddListener(() => finished++);
        w.MoveTo(Vector3.Zero);

        // Let go early: nothing.
        w.Devices.Input.Press(KeyCode.G);
        // At 60 frames a second this is half of the one-second holdTime; the 60 frames after the
        // release show that time does not go on counting.
        host.StepFrames(30);
        w.Devices.Input.Release(KeyCode.G);
        host.StepFrames(60);
        Assert.Equal(0, finished);

        w.Devices.Input.Press(KeyCode.G);
        // 70 frames pass the 60 that are needed, and the 70 after the release would reveal a
        // second finish.
        host.StepFrames(70);
        w.Devices.Input.Release(KeyCode.G);
        host.StepFrames(70);
        Assert.Equal(1, finished);
        Assert.Empty(w.Runner.cloneActionButton);
        Assert.Equal(1, hold.OnFinishActionInput.listenerCount);   // only the test's own
    }

    [Fact]
    public void AZoneWithoutButtonsOnlyWarnsAndClearBtnEmptiesTheList()
    {
        World w = Build();
        using HeadlessHost host = w.Host;
        w.Zone("空", Vector3.Zero, ActionInputType.ButtonPress);
        w.Zone("练功", new Vector3(0, 0, 10), ActionInputType.ButtonPress, "甲", "乙");
        w.MoveTo(Vector3.Zero);
        Assert.Empty(w.Runner.cloneActionButton);
        // Compared as a whole string, so rewording the runner's warning breaks this check.
        Assert.Contains(host.Log.Entries, e => e.Message == "未获取到对话框的Icon和Name");

        w.MoveTo(new Vector3(0, 0, 10));
        Assert.Equal(2, w.Runner.cloneActionButton.Count);
        // The list is empty as soon as the call returns. The player stays inside the zone, and the
        // frames that follow must not bring buttons back.
        w.Runner.ClearBtn();
        Assert.Empty(w.Runner.cloneActionButton);
        host.StepFrames(2);
        Assert.Empty(w.Runner.transform.Find("UI/ButtonList")!.Cast<Transform>());
    }
}
