using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// A list of method calls set in data (<see cref="calls"/>) plus listeners added in code. Invoking runs the data
/// calls in order, then the listeners. This is how panels wire buttons to game methods.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class BoundEvent
{
    [NonSerialized]
    private readonly List<Action> _listeners = new();

    // Content holding bound events gets its calls checked by the content check.
    static BoundEvent() => ContentCheck.AddCheck(BoundInvoker.CheckAll);

    /// <summary>The calls set in data.</summary>
    public List<BoundCall> calls = new();

    /// <summary>The component whose object anchors relative paths; set by the component that owns the event.</summary>
    public Component? owner { get; set; }

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action call) => _listeners.Add(call);

    /// <summary>Removes one listener (the last one added if it was added twice).</summary>
    public void RemoveListener(Action call)
    {
        int i = _listeners.LastIndexOf(call);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    /// <summary>Removes every listener added in code; the data calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Number of calls set in data.</summary>
    public int GetPersistentEventCount() => calls.Count;

    /// <summary>Number of listeners added in code.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Runs the data calls, then the listeners.</summary>
    public void Invoke()
    {
        foreach (BoundCall call in calls.ToArray()) BoundInvoker.Run(call, owner, null, false);
        foreach (Action listener in _listeners.ToArray()) listener();
    }
}

/// <summary>A <see cref="BoundEvent"/> that passes a value (a slider's value, a toggle's state).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class BoundEvent<T>
{
    [NonSerialized]
    private readonly List<Action<T>> _listeners = new();

    static BoundEvent() => ContentCheck.AddCheck(BoundInvoker.CheckAll);

    /// <summary>The calls set in data; a call without an argument gets the event's value.</summary>
    public List<BoundCall> calls = new();

    /// <summary>The component whose object anchors relative paths.</summary>
    public Component? owner { get; set; }

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> call) => _listeners.Add(call);

    /// <summary>Removes one listener.</summary>
    public void RemoveListener(Action<T> call)
    {
        int i = _listeners.LastIndexOf(call);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    /// <summary>Removes every listener added in code; the data calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Number of calls set in data.</summary>
    public int GetPersistentEventCount() => calls.Count;

    /// <summary>Number of listeners added in code.</summary>
    public int listenerCount => _listeners.Count;

    /// <summary>Runs the data calls, then the listeners, with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        foreach (BoundCall call in calls.ToArray()) BoundInvoker.Run(call, owner, value, true);
        foreach (Action<T> listener in _listeners.ToArray()) listener(value);
    }
}
