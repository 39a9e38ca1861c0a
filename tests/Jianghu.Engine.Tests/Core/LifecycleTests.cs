/*
 * Pins down when a component's callbacks run as objects are spawned, activated, disabled, updated
 * and destroyed. Recorder components write "object.Callback" entries to one static list, and the
 * tests compare that list after stepping a headless host by hand. Because the list is static it
 * shows the order across objects, but it must be emptied before each test. Other tests cover fixed
 * steps against game time, errors thrown in Update and delayed destruction.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Tests.Core;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which matters here because Time and
/// Recorder.Calls are static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = [];
        public Action<Recorder>? OnUpdate { get; set; }

        protected override void Awake() => Calls.Add($"{name}.Awake");
        protected override void OnEnable() => Calls.Add($"{name}.OnEnable");
        protected override void Start() => Calls.Add($"{name}.Start");
        protected override void FixedUpdate() => Calls.Add($"{name}.FixedUpdate");

        protected override void Update()
        {
            Calls.Add($"{name}.Update");
            OnUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Calls.Add($"{name}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{name}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{name}.OnDestroy");
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// xunit builds a new instance for each test case, so this clears the entries left by the
    /// previous one.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void CallbacksRunInEngineOrder()
    {
        using var host = HeadlessHost.Start(fps: 50);
        var r = host.Spawn("a").AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.Calls);

        host.StepFrames(1);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Recorder.Calls);

        Recorder.Calls.Clear();
        // Destroy marks the object; the next frame still runs its callbacks and then disables and
        // destroys it.
        Object.Destroy(r.gameObject);
        Assert.True(r.gameObject != null); // still there until the end of the frame
        host.StepFrames(1);
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Recorder.Calls);
        GameObject go = r.gameObject;
        // The managed reference survives destruction, so these checks use the engine's own == and
        // bool conversion. Assert.Null would compare the plain reference and fail.
        Assert.True(go == null);
        Assert.False(r);
        Assert.True(r == null);
    }

    [Fact]
    public void InactiveObjectsWakeOnlyWhenActivated()
    {
        using var host = HeadlessHost.Start();
        var parent = host.Spawn("p");
        var child = host.Spawn("c");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        // Awake is put off because the parent is inactive, even though the child's own activeSelf
        // stays true.
        child.AddComponent<Recorder>();
        host.StepFrames(3);
        Assert.Empty(Recorder.Calls);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Recorder.Calls);
        parent.SetActive(false);
        // The object was switched off again before any frame ran, so Start does not appear either.
        host.StepFrames(1);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable"], Recorder.Calls);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        using var host = HeadlessHost.Start();
        Time.fixedDeltaTime = 1f; // keep FixedUpdate out of the record
        var spawner = host.Spawn("s").AddComponent<Recorder>();
        Recorder? added = null;
        spawner.OnUpdate = s =>
        {
            // Update calls this in each frame; ??= keeps it to one spawn.
            added ??= host.Spawn("n").AddComponent<Recorder>();
        };
        host.StepFrames(1);
        Assert.DoesNotContain("n.Start", Recorder.Calls);
        Assert.DoesNotContain("n.Update", Recorder.Calls);
        host.StepFrames(1);
        // IndexOf gives -1 for a missing entry, hence the check on start before the order is
        // compared.
        int start = Recorder.Calls.IndexOf("n.Start");
        Assert.True(start >= 0 && start < Recorder.Calls.IndexOf("n.Update"));
    }

    [Fact]
    public void DisabledComponentGetsNoUpdatesAndRestartsWithOnEnable()
    {
        using var host = HeadlessHost.Start();
        Time.fixedDeltaTime = 1f;
        var r = host.Spawn("a").AddComponent<Recorder>();
        host.StepFrames(1);
        r.enabled = false;
        Recorder.Calls.Clear();
        host.StepFrames(2);
        Assert.Empty(Recorder.Calls);
        r.enabled = true;
        host.StepFrames(1);
        // Enabling again calls OnEnable at once but not Start, which already ran in the first
        // frame.
        Assert.Equal(["a.OnEnable", "a.Update", "a.LateUpdate"], Recorder.Calls);
    }

    [Theory]
    [InlineData(60, 1f, 60, 50)]   // 1 s of game time at 0.02 s steps
    [InlineData(60, 0f, 60, 0)]    // paused: no fixed steps
    [InlineData(60, 0.5f, 60, 25)]
    [InlineData(2, 1f, 1, 10)]     // a half-second frame runs at most 10 steps
    public void FixedStepsFollowGameTime(int fps, float scale, int frames, int expected)
    {
        using var host = HeadlessHost.Start(fps);
        host.TimeScale = scale;
        host.Spawn("a").AddComponent<Recorder>();
        // Raised so that the half-second frame is not shortened first. At 2 fps, 0.5 / 0.02 would
        // be 25 steps, and the expected 10 then shows the limit on steps per frame.
        Time.maximumDeltaTime = 1f;
        host.StepFrames(frames);
        Assert.Equal(expected, Recorder.Calls.Count(c => c == "a.FixedUpdate"));
    }

    [Fact]
    public void ExceptionIsLoggedWithPathAndFrameGoesOn()
    {
        using var host = HeadlessHost.Start();
        var root = host.Spawn("Town");
        var npc = host.Spawn("NPC_1");
        npc.transform.SetParent(root.transform);
        npc.AddComponent<Thrower>();
        host.Spawn("after").AddComponent<Recorder>();
        host.StepFrames(2);
        // One error per frame: the component keeps being updated after it throws, and the object
        // spawned after it is updated too.
        Assert.Equal(2, host.Log.Errors.Count);
        Assert.StartsWith("Town/NPC_1 (Thrower): System.InvalidOperationException: boom", host.Log.Errors[0].Message);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "after.Update"));
    }

    [Fact]
    public void DestroyIsSafeTwiceAndDelayedDestroyWaitsGameTime()
    {
        using var host = HeadlessHost.Start(fps: 10);
        var a = host.Spawn("a");
        a.AddComponent<Recorder>();
        Object.Destroy(a, 1f);
        Object.Destroy(a, 1f);
        // At 10 fps nine frames make 0.9 s, just short of the delay; two more make 1.1 s and pass
        // it.
        host.StepFrames(9);
        Assert.True(a != null);
        host.StepFrames(2);
        Assert.True(a == null);
        Assert.Equal(1, Recorder.Calls.Count(c => c == "a.OnDestroy"));
        // Destroying what is already gone must not throw, in either form.
        Object.Destroy(a);
        Object.DestroyImmediate(a);
    }

    [Fact]
    public void DestroyingParentDestroysChildrenFirstDisablingAll()
    {
        using var host = HeadlessHost.Start();
        var p = host.Spawn("p");
        var c = host.Spawn("c");
        c.transform.SetParent(p.transform);
        p.AddComponent<Recorder>();
        c.AddComponent<Recorder>();
        Recorder.Calls.Clear();
        Object.DestroyImmediate(p);
        // The whole tree is disabled before anything in it gets OnDestroy, so OnDisable code can
        // still reach parents and children. Within each pass the parent comes first.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], Recorder.Calls);
        Assert.True(c == null);
        Assert.Null(GameObject.Find("c"));
    }
}
