/*
 * Runs a stack of iterators, the innermost on top, across the stages of a frame. Tick first ends
 * the routine if its owner is gone or disabled, then asks Due whether the current wait is over,
 * and only then calls Advance. Advance moves the top iterator until one yields something to wait
 * on, which SetWait records along with the frame, stage and fixed-step count, so that Due can tell
 * a later moment from the one where the wait began. Running out of iterators, an exception or Stop
 * sets isDone, and nothing clears it again.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Core;

/// <summary>
/// An iterator running across frames on a component. It yields null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>, a
/// <see cref="RoutineWait"/> (<see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a scene load), another
/// StepRoutine, or a nested IEnumerator that runs inside it. It dies when its component is disabled or destroyed.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class StepRoutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private WaitKind _wait;
    private double _until;
    /// <summary>
    /// Non-null only while _wait is Condition, as _other is only for Routine; Due relies on this.
    /// </summary>
    private RoutineWait? _condition;
    private StepRoutine? _other;
    private int _waitFrame;
    private bool _waitSetAtEndOfFrame;
    private int _fixedStepsAtWait;

    internal StepRoutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Source = routine;
        _stack.Push(routine);
    }

    private enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        FixedStep,
        Condition,
        Routine,
    }

    /// <summary>The component it runs on.</summary>
    public Component Owner { get; }

    /// <summary>True once it has finished or was stopped.</summary>
    public bool isDone { get; private set; }

    internal IEnumerator Source { get; }

    internal void Stop()
    {
        isDone = true;
        _stack.Clear();
    }

    /// <summary>Resumes it if its wait is over at this stage of the frame.</summary>
    internal void Tick(RoutineStage stage, int fixedSteps)
    {
        if (isDone) return;
        if (Owner.IsDestroyed || !Owner.IsLiveEnabled)
        {
            Stop();
            return;
        }
        if (!Due(stage, fixedSteps)) return;
        Advance(stage, fixedSteps);
    }

    /// <summary>Runs until the first wait (a routine starts within the call that starts it).</summary>
    internal void Advance(RoutineStage? stage, int fixedSteps)
    {
        while (_stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                Debug.LogException(ex, Owner);
                Stop();
                return;
            }
            // The iterator may have stopped its own routine during MoveNext; the stack is then
            // empty and Pop would throw.
            if (isDone) return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            // A nested iterator starts within this same call, and its parent resumes in the same
            // call that finishes it, so nesting itself costs no frame.
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(top.Current, stage, fixedSteps);
            return;
        }
        isDone = true;
    }

    private void SetWait(object? yielded, RoutineStage? stage, int fixedSteps)
    {
        _waitFrame = Time.frameCount;
        _waitSetAtEndOfFrame = stage == RoutineStage.EndOfFrame;
        _fixedStepsAtWait = fixedSteps;
        _condition = null;
        _other = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                _wait = WaitKind.GameTime;
                _until = Time.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                _wait = WaitKind.RealTime;
                _until = Time.RealTime + w.Seconds;
                break;
            case WaitForEndOfFrame:
                _wait = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                _wait = WaitKind.FixedStep;
                break;
            case RoutineWait c:
                _wait = WaitKind.Condition;
                _condition = c;
                break;
            case StepRoutine r:
                _wait = WaitKind.Routine;
                _other = r;
                break;
            // Null and any unrecognised value wait for the next frame.
            default:
                _wait = WaitKind.NextFrame;
                break;
        }
    }

    private bool Due(RoutineStage stage, int fixedSteps)
    {
        // A wait set during Update of frame 10 ends at the end of frame 10; one set at the end of
        // frame 10 must last until the end of frame 11, or the routine could resume twice in one
        // stage.
        if (_wait == WaitKind.EndOfFrame)
            return stage == RoutineStage.EndOfFrame && (Time.frameCount > _waitFrame || !_waitSetAtEndOfFrame);
        // Compares step counts, not frames: a wait set at count 7 ends at count 8, even within the
        // same frame.
        if (_wait == WaitKind.FixedStep)
            return stage == RoutineStage.FixedStep && fixedSteps > _fixedStepsAtWait;
        // The remaining waits end only in Update of a later frame, so even a zero-second wait
        // takes one frame.
        if (stage != RoutineStage.Update || Time.frameCount <= _waitFrame) return false;
        switch (_wait)
        {
            case WaitKind.GameTime:
                // The tolerance keeps rounding in the clock from costing an extra frame: with
                // _until at 2.0, a time of 1.9999995 is enough.
                return Time.GameTime >= _until - 1e-6;
            case WaitKind.RealTime:
                return Time.RealTime >= _until - 1e-6;
            case WaitKind.Condition:
                try
                {
                    return !_condition!.keepWaiting;
                }
                catch (Exception ex)
                {
                    // A condition that throws ends the routine, and returning false keeps Tick
                    // from advancing it.
                    Debug.LogException(ex, Owner);
                    Stop();
                    return false;
                }
            case WaitKind.Routine:
                // Stop also sets isDone, so a routine that was stopped or threw releases its
                // waiter too.
                return _other!.isDone;
            default:
                return true;
        }
    }
}
