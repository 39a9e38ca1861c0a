/*
 * Tests routines: iterators that a component starts and the frame loop resumes. Runner wraps each
 * test body so that its Done flag is set when the body runs to its end, while StepRoutine.isDone
 * also becomes true for a routine that was stopped or failed; several tests depend on that
 * difference. A routine runs up to its first yield inside the starting call, so marks appear
 * before any frame is stepped. The tests then count frames at a fixed rate to see when each kind
 * of wait ends.
 */
using System.Collections;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class StepRoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Marks = [];
        public bool Done { get; private set; }

        public StepRoutine Run(Func<Runner, IEnumerator> body) => StartRoutine(Wrap(body(this)));

        /// <summary>
        /// Yielding the inner iterator waits for all of it. If the routine is stopped or the body
        /// throws, the last line is not reached and Done stays false.
        /// </summary>
        private IEnumerator Wrap(IEnumerator inner)
        {
            yield return inner;
            Done = true;
        }
    }

    private sealed class FrameMarker : Component
    {
        public Runner? Target { get; set; }

        /// <summary>
        /// Marks where LateUpdate falls, so that the marks of a routine can be placed before or
        /// after it.
        /// </summary>
        protected override void LateUpdate() => Target?.Marks.Add($"late{Time.frameCount}");
    }

    private static IEnumerator Wait(object wait)
    {
        yield return wait;
    }

    public static TheoryData<string, float, int, bool> Waits => new()
    {
        // wait kind, time scale, frames at 60 fps, finished
        { "game", 1f, 61, true },   // started in frame 1 at t=1/60, done at t=61/60
        { "game", 1f, 60, false },
        { "game", 0f, 600, false }, // paused: game-time waits never end
        { "game", 0.5f, 61, false },
        { "game", 0.5f, 121, true },
        { "real", 0f, 61, true },   // real-second waits run while paused
        { "real", 1f, 60, false },
        { "until", 0f, 2, true },
        { "while", 1f, 2, true },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsFollowTheirClock(string kind, float scale, int frames, bool finished)
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.TimeScale = scale;
        var runner = host.Spawn("r").AddComponent<Runner>();
        // This first frame counts towards the number in the table, which is why frames - 1 are
        // stepped below. At half speed the one-second wait needs 120 frames after it, hence 121.
        host.StepFrames(1);
        bool flag = false;
        object wait = kind switch
        {
            "game" => new WaitForSeconds(1f),
            "real" => new WaitForSecondsRealtime(1f),
            "until" => new WaitUntil(() => flag),
            _ => new WaitWhile(() => !flag),
        };
        runner.Run(_ => Wait(wait));
        // Set after the routine has started waiting. Both lambdas capture the variable itself, so
        // they see the change when they are next evaluated, in frame 2.
        flag = true;
        host.StepFrames(frames - 1);
        Assert.Equal(finished, runner.Done);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // frame waits do not depend on game time
    public void NextFrameAndEndOfFrameResumeAtTheirPlaceInTheFrame(float scale)
    {
        using var host = HeadlessHost.Start();
        host.TimeScale = scale;
        var runner = host.Spawn("r").AddComponent<Runner>();
        host.Spawn("m").AddComponent<FrameMarker>().Target = runner;
        host.StepFrames(1);
        // Started between frames, so the body's first mark still carries frame number 1.
        runner.Run(r => Body(r));
        Assert.Equal(["late1", "start1"], runner.Marks);
        host.StepFrames(2);
        // A null wait resumes before LateUpdate and an end-of-frame wait after it. The second such
        // wait is begun during the end of frame 2 and ends in frame 3, not at once.
        Assert.Equal(["late1", "start1", "next2", "late2", "eof2", "late3", "eof3"], runner.Marks);

        static IEnumerator Body(Runner r)
        {
            r.Marks.Add($"start{Time.frameCount}");
            yield return null;
            r.Marks.Add($"next{Time.frameCount}");
            yield return new WaitForEndOfFrame();
            r.Marks.Add($"eof{Time.frameCount}");
            yield return new WaitForEndOfFrame();
            r.Marks.Add($"eof{Time.frameCount}");
        }
    }

    [Fact]
    public void NestedIteratorsAndRoutinesAreAwaited()
    {
        using var host = HeadlessHost.Start(fps: 10);
        host.TimeScale = 1f;
        var runner = host.Spawn("r").AddComponent<Runner>();
        var other = host.Spawn("o").AddComponent<Runner>();
        // Runs on another component; the body below waits for it through its StepRoutine handle.
        StepRoutine slow = other.Run(_ => Wait(new WaitForSeconds(1f)));
        runner.Run(r => Body(r, slow));
        Assert.Equal(["inner"], runner.Marks);
        // Nine frames at 10 fps are 0.9 s, so the nested iterator has finished but the one-second
        // routine has not. Two more frames bring the time to 1.1 s.
        host.StepFrames(9);
        Assert.Equal(["inner", "innerDone"], runner.Marks);
        host.StepFrames(2);
        Assert.Equal(["inner", "innerDone", "afterOther"], runner.Marks);

        static IEnumerator Inner(Runner r)
        {
            r.Marks.Add("inner");
            yield return null;
            r.Marks.Add("innerDone");
        }

        static IEnumerator Body(Runner r, StepRoutine other)
        {
            yield return Inner(r);
            yield return other;
            r.Marks.Add("afterOther");
        }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stopAll")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void RoutinesDieWithTheirComponent(string how)
    {
        using var host = HeadlessHost.Start();
        var runner = host.Spawn("r").AddComponent<Runner>();
        // Left alone, this would finish in the next frame, so Done still being false after three
        // frames shows that it was really cut off.
        StepRoutine routine = runner.Run(_ => Wait(null!));
        switch (how)
        {
            case "stop": runner.StopRoutine(routine); break;
            case "stopAll": runner.StopAllRoutines(); break;
            case "disable": runner.enabled = false; break;
            case "deactivate": runner.gameObject.SetActive(false); break;
            default: Object.DestroyImmediate(runner); break;
        }
        host.StepFrames(3);
        // Ending a routine early also marks its handle as done, so that others waiting on it can
        // see the end.
        Assert.True(routine.isDone);
        Assert.False(runner.Done);
    }

    private sealed class AwakeStarter : Component
    {
        public int Frames { get; private set; }

        protected override void Awake() => StartRoutine(Count());

        private IEnumerator Count()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }
    }

    [Fact]
    public void RoutineStartedInAwakeRunsAndInactiveStartIsRefused()
    {
        using var host = HeadlessHost.Start();
        var starter = host.Spawn("s").AddComponent<AwakeStarter>();
        host.StepFrames(3);
        // One count inside Awake, then one in each of the three frames.
        Assert.Equal(4, starter.Frames);
        host.AssertNoErrors();

        var idle = host.Spawn("idle");
        idle.SetActive(false);
        var runner = idle.AddComponent<Runner>();
        // A refused start returns a handle that is already done, not null, and logs an error.
        Assert.True(runner.Run(_ => Wait(null!)).isDone);
        Assert.Contains("idle (Runner): routine not started", host.Log.Errors.Single().Message);
    }

    [Fact]
    public void ExceptionInRoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        using var host = HeadlessHost.Start();
        var runner = host.Spawn("r").AddComponent<Runner>();
        StepRoutine bad = runner.Run(_ => Throwing());
        StepRoutine good = runner.Run(_ => Wait(null!));
        host.StepFrames(2);
        Assert.True(bad.isDone);
        // Set by the good routine: the wrapper around the bad one did not get past its yield.
        Assert.True(runner.Done);
        Assert.Contains("r (Runner): System.InvalidOperationException: bad routine", host.Log.Errors.Single().Message);
        Assert.True(good.isDone);

        static IEnumerator Throwing()
        {
            // The yield puts the throw into a later frame, so it is raised under the frame loop
            // and not inside the starting call.
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }
}
