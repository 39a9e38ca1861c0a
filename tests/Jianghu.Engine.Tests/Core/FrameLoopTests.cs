/*
 * Checks the order of work inside one engine frame, what happens to registered systems that are
 * removed or that throw, and how long services live. Each test starts a headless host, steps whole
 * frames by hand and disposes the host. In the order test the component callbacks, the routines
 * and the phase systems append to one shared list, so the list read from top to bottom is the
 * frame itself.
 */
using System.Collections;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class FrameLoopTests
{
    private sealed class Stepper : Component
    {
        public List<string> Log { get; set; } = [];

        protected override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(AtEnd());
            // The interval is far shorter than a 0.02 s frame, yet the test expects one "invoke"
            // per frame: missed repeats are not made up.
            InvokeRepeating(nameof(Delayed), 0f, 0.001f);
        }

        protected override void FixedUpdate() => Log.Add("FixedUpdate");
        protected override void Update() => Log.Add("Update");
        protected override void LateUpdate() => Log.Add("LateUpdate");
        protected override void OnDestroy() => Log.Add("OnDestroy");

        private void Delayed() => Log.Add("invoke");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Log.Add("routine");
            }
        }

        private IEnumerator AtEnd()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                Log.Add("endOfFrameRoutine");
            }
        }
    }

    [Fact]
    public void PhasesRunInFrameOrderAndSystemsByOrder()
    {
        using var host = HeadlessHost.Start(fps: 50);
        var log = new List<string>();
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            // The later order is registered first, so the expected -5 before 10 can come from
            // sorting alone.
            host.Loop.RegisterSystem(phase, 10, () => log.Add($"{phase}:10"), $"{phase} late");
            host.Loop.RegisterSystem(phase, -5, () => log.Add($"{phase}:-5"), $"{phase} early");
        }
        var stepper = host.Spawn("s").AddComponent<Stepper>();
        stepper.Log = log;
        // This frame runs Start and brings both routines to their first yield; its entries are
        // cleared so that the next frame is compared alone.
        host.StepFrames(1);
        log.Clear();
        // Destruction is deferred: the component still gets its callbacks in the next frame, and
        // OnDestroy comes between EndOfFrame and Draw.
        Object.Destroy(stepper);
        host.StepFrames(1);

        Assert.Equal(
        [
            "Input:-5", "Input:10",
            "FixedUpdate", "FixedStep:-5", "FixedStep:10",
            "Update", "routine", "invoke",
            "Animation:-5", "Animation:10",
            "LateUpdate",
            "AfterLateUpdate:-5", "AfterLateUpdate:10",
            "Tweens:-5", "Tweens:10",
            "endOfFrameRoutine", "EndOfFrame:-5", "EndOfFrame:10",
            "OnDestroy",
            "Draw:-5", "Draw:10",
        ], log);
    }

    [Fact]
    public void RemovedSystemStopsAndFailingSystemIsLogged()
    {
        using var host = HeadlessHost.Start();
        int runs = 0;
        IDisposable reg = host.Loop.RegisterSystem(FramePhase.Tweens, 0, () => runs++, "counter");
        host.Loop.RegisterSystem(FramePhase.Input, 0, () => throw new InvalidOperationException("device gone"), "broken");
        host.StepFrames(2);
        reg.Dispose();
        host.StepFrames(2);
        Assert.Equal(2, runs);
        // The broken system throws in each of the four frames, so a failure does not unregister
        // it.
        Assert.Equal(4, host.Log.Errors.Count);
        Assert.Contains("system broken failed in Input", host.Log.Errors[0].Message);
    }

    [Fact]
    public void ServicesArePerLoop()
    {
        object first;
        using (var host = HeadlessHost.Start())
        {
            first = host.Loop.GetService(_ => new object());
            Assert.Same(first, host.Loop.GetService(_ => new object()));
        }
        using (var host = HeadlessHost.Start())
        {
            Assert.Null(host.Loop.FindService<object>());
            Assert.NotSame(first, host.Loop.GetService(_ => new object()));
        }
    }
}
