/*
 * Keeps the step routines and the delayed, possibly repeating method calls of components, and runs
 * them as part of the frame. RunFrame runs the routines after Update and at the end of the frame,
 * RunFixedSteps runs them in each fixed step, and the delayed calls follow the Update routines.
 * Both passes walk a copy of their list, so called code may add or cancel entries meanwhile.
 */
using System.Collections;
using System.Reflection;

namespace Jianghu.Engine.Core;

public sealed partial class FrameLoop
{
    private readonly List<StepRoutine> _routines = [];
    private readonly List<StepRoutine> _routineSnapshot = [];
    /// <summary>
    /// True while a pass is walking the shared snapshot; a pass started from inside a routine then
    /// uses a list of its own.
    /// </summary>
    private bool _routinesRunning;
    private readonly List<PendingInvoke> _invokes = [];
    private long _nextInvoke;

    /// <summary>The routine stage running now, for routines started from inside it.</summary>
    internal RoutineStage? CurrentRoutineStage { get; private set; }

    /// <summary>Fixed steps run since the loop started.</summary>
    internal int FixedStepCount { get; private set; }

    internal void AddRoutine(StepRoutine routine) => _routines.Add(routine);

    internal void StopRoutinesOf(Component c)
    {
        // Entries are only stopped, not removed; the next RunRoutines drops those that are done.
        foreach (StepRoutine r in _routines)
        {
            if (ReferenceEquals(r.Owner, c)) r.Stop();
        }
    }

    internal void StopRoutines(Component c, IEnumerator source)
    {
        foreach (StepRoutine r in _routines)
        {
            if (ReferenceEquals(r.Owner, c) && ReferenceEquals(r.Source, source)) r.Stop();
        }
    }

    internal void AddInvoke(Component c, string methodName, float delay, float repeat)
    {
        MethodInfo? method = MessageDispatch.FindParameterless(c.GetType(), methodName);
        if (method is null)
        {
            Debug.LogError($"{c.PathForLog()}: no method {methodName} to invoke", c);
            return;
        }
        // Due times are in game time, so they follow Time.timeScale: a delay of 2 set at 10 is due
        // at 12. A negative delay counts as 0.
        _invokes.Add(new PendingInvoke(c, methodName, method, Time.GameTime + Math.Max(0, delay), repeat, _nextInvoke++));
    }

    internal void CancelInvokes(Component c, string? methodName) =>
        _invokes.RemoveAll(i => ReferenceEquals(i.Target, c) && (methodName is null || i.Name == methodName));

    internal bool HasInvoke(Component c, string? methodName) =>
        _invokes.Exists(i => ReferenceEquals(i.Target, c) && (methodName is null || i.Name == methodName));

    private void CancelInvokesOf(Component c) => CancelInvokes(c, null);

    private void RunRoutines(RoutineStage stage)
    {
        CurrentRoutineStage = stage;
        if (stage == RoutineStage.FixedStep) FixedStepCount++;
        try
        {
            _routines.RemoveAll(static r => r.isDone);
            // Routines started by a tick wait for the next pass; the copy is kept from pass to pass.
            bool nested = _routinesRunning;
            List<StepRoutine> due = nested ? [] : _routineSnapshot;
            due.AddRange(_routines);
            _routinesRunning = true;
            try
            {
                foreach (StepRoutine r in due) r.Tick(stage, FixedStepCount);
            }
            finally
            {
                // Restores the earlier value instead of false, because an outer pass may still be
                // walking the shared snapshot.
                _routinesRunning = nested;
                due.Clear();
            }
        }
        finally
        {
            CurrentRoutineStage = null;
        }
    }

    private void RunInvokes()
    {
        // Skips the sorting and copying below in frames where nothing is due. The slack lets a
        // call due at 1.0 run at 0.9999995 despite rounding.
        if (!_invokes.Exists(static i => Time.GameTime >= i.At - 1e-6)) return;
        // Earliest due time first; calls due at the same time run in the order they were
        // scheduled.
        PendingInvoke[] due = _invokes.Where(i => Time.GameTime >= i.At - 1e-6)
            .OrderBy(i => i.At).ThenBy(i => i.Sequence).ToArray();
        foreach (PendingInvoke i in due)
        {
            // An earlier call in this pass may have cancelled this one.
            if (!_invokes.Remove(i)) continue;
            if (i.Target.IsDestroyed) continue;
            // Rescheduled before the call, so the method can cancel its own repeat. The next time
            // counts from the due time, not from now, so late frames cause no drift. Each entry
            // runs once per pass: due at 1.0 with repeat 0.1, at time 1.35 it runs once and is
            // next due at 1.1.
            if (i.Repeat > 0) _invokes.Add(i with { At = i.At + i.Repeat, Sequence = _nextInvoke++ });
            try
            {
                i.Method.Invoke(i.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw; the inner exception is logged with the
                // component's path, and the remaining calls still run.
                Debug.LogException(ex.InnerException ?? ex, i.Target);
            }
        }
    }

    /// <summary>
    /// Records compare by value, so the unique Sequence is what keeps Remove from taking out
    /// another, otherwise equal call.
    /// </summary>
    private sealed record PendingInvoke(Component Target, string Name, MethodInfo Method, double At, float Repeat, long Sequence);
}
