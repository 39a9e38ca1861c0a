using System.Collections;

namespace Jianghu.Engine.Core;

public abstract partial class Component
{
    /// <summary>Starts an iterator routine on this component; it runs to its first wait before this returns.</summary>
    public StepRoutine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new StepRoutine(this, routine);
        // Awake may start routines: the object is active though OnEnable has not run yet.
        if (IsDestroyed || !_enabled || _gameObject is null || !_gameObject.InWorld || !_gameObject.activeInHierarchy)
        {
            Debug.LogError($"{PathForLog()}: routine not started, the component is inactive or disabled", this);
            r.Stop();
            return r;
        }
        gameObject.Loop.AddRoutine(r);
        r.Advance(gameObject.Loop.CurrentRoutineStage, gameObject.Loop.FixedStepCount);
        return r;
    }

    /// <summary>Stops one routine started on this component.</summary>
    public void StopRoutine(StepRoutine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, this)) return;
        routine.Stop();
    }

    /// <summary>Stops the routine that was started with this iterator.</summary>
    public void StopRoutine(IEnumerator? routine)
    {
        if (routine is null || _gameObject is null) return;
        _gameObject.Loop.StopRoutines(this, routine);
    }

    /// <summary>Stops every routine started on this component.</summary>
    public void StopAllRoutines()
    {
        if (_gameObject is null) return;
        _gameObject.Loop.StopRoutinesOf(this);
    }

    internal string PathForLog() => _gameObject is null ? GetType().Name : $"{_gameObject.transform.GetPath()} ({GetType().Name})";
}
