/*
 * Drives UI buttons and a slider with simulated input and checks the two kinds of handler on their
 * events: listeners added in code and bound calls stored as data. UIWorld supplies the canvas, the
 * widgets and the input, and a Step is needed for a layout or input change to reach the UI.
 * CallTarget is the component that bound calls reach by name, and its properties record what
 * arrived. Bound calls that cannot run are expected in the host's error log, not as exceptions.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class ButtonTests
{
    /// <summary>
    /// Where a button placed at offset zero on the canvas lies; it equals half of 1280 by 720.
    /// </summary>
    private static readonly Vector2 _centre = new(640, 360);

    [Fact]
    public void ListenersAreAddedRemovedAndClearedWhileDataCallsStay()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        Button b = UIWorld.Button("Btn", canvas.transform, new Vector2(200, 100), Vector2.Zero);
        CallTarget target = b.gameObject.AddComponent<CallTarget>();
        // No target is named, so the call goes to a component on the button's own object.
        b.onClick.calls.Add(new BoundCall { component = nameof(CallTarget), method = nameof(CallTarget.Hit) });
        var log = new List<string>();
        void A() => log.Add("a");
        void B() => log.Add("b");
        b.onClick.AddListener(A);
        b.onClick.AddListener(B);
        // Adding the same listener twice is kept as two entries, so the first click logs a, b, a.
        b.onClick.AddListener(A);
        world.Step();

        world.Click(_centre);
        b.onClick.RemoveListener(A);
        world.Click(_centre);
        b.onClick.RemoveAllListeners();
        world.Click(_centre);

        // After RemoveListener the second click logs a, b: one entry goes, and it is the later
        // one. The third click logs nothing.
        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, log);
        // The data call ran on all three clicks, even after RemoveAllListeners, which clears only
        // the listeners added in code.
        Assert.Equal(3, target.Hits);
        Assert.Equal(1, b.onClick.GetPersistentEventCount());
    }

    [Fact]
    public void PressAndReleaseBracketAHoldAndADragAwayStillReleases()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        var clicks = new List<string>();
        Button b = UIWorld.Button("Hold", canvas.transform, new Vector2(200, 100), Vector2.Zero, clicks);
        var log = new List<string>();
        b.onPress.AddListener(() => log.Add("press"));
        b.onRelease.AddListener(() => log.Add("release"));
        world.Step();

        world.Input.MousePosition = _centre;
        world.Input.PressMouse(0);
        // Holding for 30 frames must raise the press event once, not once per frame.
        world.Step(30);
        Assert.True(b.isPressed);
        // Outside the 200 by 100 button at the centre. The step that follows moves the pointer
        // away while the mouse button is still down.
        world.Input.MousePosition = new Vector2(10, 10);
        world.Step();
        world.Input.ReleaseMouse(0);
        world.Step();

        Assert.Equal(new[] { "press", "release" }, log);
        Assert.Empty(clicks); // released elsewhere: no click
        Assert.False(b.isPressed);
    }

    [Fact]
    public void SubmitKeyClicksTheSelectedButtonAndArrowsMoveTheSelection()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        var clicks = new List<string>();
        Button left = UIWorld.Button("Left", canvas.transform, new Vector2(100, 50), new Vector2(-200, 0), clicks);
        UIWorld.Button("Right", canvas.transform, new Vector2(100, 50), new Vector2(200, 0), clicks);
        // Stands directly above Left, so it would be the natural choice for the up arrow if it
        // were interactable.
        UIWorld.Button("Up", canvas.transform, new Vector2(100, 50), new Vector2(-200, 200), clicks).interactable = false;
        world.Step();
        left.Select();

        // Each key gets a step of its own, so the selection has moved before the next key is read.
        world.Input.Tap(Jianghu.Engine.Input.KeyCode.Return);
        world.Step();
        world.Input.Tap(Jianghu.Engine.Input.KeyCode.UpArrow); // the only one up there is not interactable
        world.Step();
        world.Input.Tap(Jianghu.Engine.Input.KeyCode.RightArrow);
        world.Step();
        world.Input.Tap(Jianghu.Engine.Input.KeyCode.Return);
        world.Step();

        Assert.Equal(new[] { "Left", "Right" }, clicks);
    }

    [Fact]
    public void DataCallsRunOnTheirTargetWithTheirArgumentAndBrokenOnesAreSkipped()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("GameUI");
        RectTransform panel = UIWorld.Rect("Panel-主菜单", canvas.transform, new Vector2(400, 400));
        CallTarget target = panel.gameObject.AddComponent<CallTarget>();
        Button b = UIWorld.Button("Btn_任务", panel, new Vector2(100, 50), Vector2.Zero);
        RectTransform gone = UIWorld.Rect("Gone", canvas.transform, Vector2.One);
        GameObject p = panel.gameObject;
        // The component may be given by full or by short type name, and the text argument is
        // converted to the parameter's type, here 3 as an int.
        b.onClick.calls.Add(new BoundCall { target = p, component = typeof(CallTarget).FullName!, method = nameof(CallTarget.Add), argument = "3" });
        b.onClick.calls.Add(new BoundCall { target = p, component = nameof(CallTarget), method = nameof(CallTarget.Say), argument = "你好" });
        b.onClick.calls.Add(new BoundCall { target = gone.gameObject, component = nameof(CallTarget), method = nameof(CallTarget.Hit) });
        b.onClick.calls.Add(new BoundCall { target = p, component = nameof(CallTarget), method = "Missing" });
        b.onClick.calls.Add(new BoundCall { target = p, component = nameof(CallTarget), method = nameof(CallTarget.Add), argument = "three" });
        b.onClick.calls.Add(new BoundCall { component = nameof(CallTarget), method = nameof(CallTarget.Hit) }); // own object: none there
        b.onClick.AddListener(() => target.Said.Add("listener"));
        // Destroyed after the call was bound, so the click meets a reference to a dead object; the
        // log still gives its name.
        Jianghu.Engine.Core.Object.Destroy(gone.gameObject);
        world.Step();

        world.Click(_centre);

        // One error for each broken call, in the order they were added. The working calls before
        // them and the listener after them still run.
        Assert.Collection(world.Host.Log.Errors,
            e => Assert.Contains("GameUI/Panel-主菜单/Btn_任务: bound call CallTarget.Hit on Gone: the target object is gone", e.Message),
            e => Assert.Contains("no such public method", e.Message),
            e => Assert.Contains("the argument does not fit the method", e.Message),
            e => Assert.Contains("on its own object: the object has no such component", e.Message));
        // Only the call with "3" counts; "three" cannot be converted and must add nothing.
        Assert.Equal(3, target.Total);
        // Bound calls run before listeners, although both belong to the same event.
        Assert.Equal(new[] { "你好", "listener" }, target.Said);
        // Check returns null when it finds no problem with a call.
        Assert.Null(BoundInvoker.Check(b.onClick.calls[0], b));
    }

    [Fact]
    public void ValueEventsPassTheirValueToCallsWithoutArgument()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        RectTransform r = UIWorld.Rect("Slider", canvas.transform, new Vector2(200, 20));
        Slider s = r.gameObject.AddComponent<Slider>();
        CallTarget target = r.gameObject.AddComponent<CallTarget>();
        s.onValueChanged.calls.Add(new BoundCall { component = nameof(CallTarget), method = nameof(CallTarget.Volume) });
        // Setting the value from code raises the event at once, with no step. The bound call has
        // no argument, so the slider's 0.75 is passed instead.
        s.value = 0.75f;
        Assert.Equal(0.75f, target.LastVolume);
    }

    /// <summary>
    /// Offers one public method for each parameter shape used above: none, int, string and float.
    /// Adding this component to an object is what makes its methods reachable by a bound call.
    /// </summary>
    public sealed class CallTarget : Component
    {
        public int Hits { get; private set; }

        public int Total { get; private set; }

        public float LastVolume { get; private set; }

        public List<string> Said { get; } = new();

        public void Hit() => Hits++;

        public void Add(int n) => Total += n;

        public void Say(string text) => Said.Add(text);

        public void Volume(float v) => LastVolume = v;
    }
}
