using Jianghu.Engine.Backend;

namespace Jianghu.Engine.Core;

/// <summary>
/// The frame loop and the world it runs: objects, scenes, registered systems. One frame: input, Start for new
/// components, fixed steps, Update, routines and delayed calls, animation, LateUpdate, tweens, end of frame,
/// destruction, scene changes, drawing. A host (window or headless) calls <see cref="RunFrame"/>.
/// </summary>
public sealed partial class FrameLoop
{
    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 10;

    private static readonly List<Action> _resetters = [];
    private static FrameLoop? _current;

    // The components of each update kind whose type has that callback, in the order they were made: a pass
    // walks only these, not every component of the world.
    private readonly List<Component>[] _updating = [[], [], []];
    private Component[] _updateSnapshot = [];
    private bool _updatesRunning;

    /// <summary>The objects of each tag, so a tag look-up does not walk the whole world.</summary>
    internal TagIndex Tags { get; } = new();
    private readonly List<Component> _pendingStart = [];
    private readonly List<Object> _destroyQueue = [];
    private readonly List<(Object Target, double At)> _delayedDestroy = [];
    private readonly Dictionary<FramePhase, List<SystemEntry>> _systems = [];
    private readonly Dictionary<FramePhase, SystemEntry[]> _systemRuns = [];
    private readonly Dictionary<Type, object> _services = [];
    private long _nextOrder;
    private long _nextSystem;
    private double _lastClock;
    private double _fixedAccumulator;

    /// <summary>Counts the changes to what the world holds and shows: components made, enabled or destroyed,
    /// objects activated, parented or reordered. What lays out the world from it (the UI) can tell it is
    /// unchanged.</summary>
    internal static int StructureVersion { get; private set; }

    internal static void StructureChanged() => StructureVersion++;

    /// <summary>Creates a loop timed by the given clock, with an empty active scene.</summary>
    public FrameLoop(IClockSource clock)
    {
        Clock = clock;
        _lastClock = clock.ElapsedSeconds;
        Scenes = new SceneRegistry(this);
    }

    /// <summary>The loop objects are created in; a default one exists until a host starts its own.</summary>
    public static FrameLoop Current => _current ??= new FrameLoop(new ManualClock());

    /// <summary>The clock frames are timed by.</summary>
    public IClockSource Clock { get; }

    /// <summary>True while a frame is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The phase running now (meaningful only inside a frame).</summary>
    public FramePhase? CurrentPhase { get; private set; }

    internal SceneRegistry Scenes { get; }

    /// <summary>While true, adding components does not wake them (scene and template building).</summary>
    internal bool LifecycleSuspended { get; set; }

    /// <summary>Makes a loop the current one (null drops it; a default is made on next use).</summary>
    public static void SetCurrent(FrameLoop? loop) => _current = loop;

    /// <summary>Adds a reset for engine statics, run when a host stops (tests start each host fresh).</summary>
    public static void OnReset(Action reset)
    {
        lock (_resetters) _resetters.Add(reset);
    }

    /// <summary>Resets every engine static: time, log, layers, random source, and the registered resets.</summary>
    public static void ResetStatics()
    {
        Time.Reset();
        Debug.Reset();
        Application.Reset();
        LayerMask.ResetNames();
        Data.DataFolder.Use(null);
        Data.ContentFolder.Use(null);
        Random.InitState(0);
        Action[] resets;
        lock (_resetters) resets = [.. _resetters];
        foreach (Action r in resets) r();
    }

    /// <summary>Registers a system to run in a phase; lower order runs first. Dispose the result to remove it.</summary>
    public IDisposable RegisterSystem(FramePhase phase, int order, Action step, string name)
    {
        if (!_systems.TryGetValue(phase, out List<SystemEntry>? list)) _systems[phase] = list = [];
        var entry = new SystemEntry(name, order, _nextSystem++, step, this, phase);
        list.Add(entry);
        list.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
        _systemRuns.Remove(phase);
        return entry;
    }

    /// <summary>A per-loop service, made on first use (so each host gets a fresh one).</summary>
    public T GetService<T>(Func<FrameLoop, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? s)) return (T)s;
        T made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>The per-loop service of type T, or null if none was made.</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>Runs one frame with the time the clock has moved since the last one.</summary>
    public void RunFrame()
    {
        if (InFrame) throw new InvalidOperationException("RunFrame called from inside a frame");
        double now = Clock.ElapsedSeconds;
        double realDelta = Math.Max(0, now - _lastClock);
        _lastClock = now;
        double gameDelta = Math.Min(realDelta, Time.maximumDeltaTime) * Time.timeScale;

        Time.unscaledDeltaTime = (float)realDelta;
        Time.RealTime += realDelta;
        Time.deltaTime = (float)gameDelta;
        Time.GameTime += gameDelta;
        Time.frameCount++;
        InFrame = true;
        try
        {
            Scenes.ProcessPending();
            RunSystems(FramePhase.Input);
            RunStarts();
            RunFixedSteps(gameDelta);
            RunUpdates(UpdateKind.Update);
            RunRoutines(RoutineStage.Update);
            RunInvokes();
            RunSystems(FramePhase.Animation);
            RunUpdates(UpdateKind.LateUpdate);
            RunSystems(FramePhase.AfterLateUpdate);
            RunSystems(FramePhase.Tweens);
            RunRoutines(RoutineStage.EndOfFrame);
            RunSystems(FramePhase.EndOfFrame);
            RunDestruction();
            Scenes.ProcessPending();
            RunSystems(FramePhase.Draw);
        }
        finally
        {
            InFrame = false;
            CurrentPhase = null;
        }
    }

    /// <summary>Destroys every object in every scene, kept ones too (a host shutting down).</summary>
    public void DestroyEverything()
    {
        Scenes.ClearPending();
        foreach (SceneData scene in Scenes.AllInOrder())
        {
            foreach (GameObject root in scene.Roots.ToArray()) DestroyObject(root);
        }
        _destroyQueue.Clear();
        _delayedDestroy.Clear();
        _routines.Clear();
        _invokes.Clear();
    }

    /// <summary>Activates the scene loads that are due (a host may do this between frames).</summary>
    public void ProcessSceneLoads() => Scenes.ProcessPending();

    internal void Register(Component c)
    {
        c.Order = _nextOrder++;
        StructureChanged();
        for (int kind = 0; kind < _updating.Length; kind++)
        {
            if (LifecycleMethods.Has(c, (UpdateKind)kind)) _updating[kind].Add(c);
        }
        _pendingStart.Add(c);
    }

    /// <summary>Brings a component's enable state in line with its flags: Awake, OnEnable or OnDisable as due.</summary>
    internal void Refresh(Component c)
    {
        StructureChanged();
        if (c.IsDestroyed || c is Transform) return;
        GameObject go = c.gameObject;
        if (!go.InWorld || !go.activeInHierarchy)
        {
            if (c.IsLiveEnabled) Disable(c);
            return;
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.CallAwake());
            if (c.IsDestroyed || !go.activeInHierarchy) return;
        }
        if (c.enabled && !c.IsLiveEnabled)
        {
            c.IsLiveEnabled = true;
            Call(c, static x => x.CallOnEnable());
        }
        else if (!c.enabled && c.IsLiveEnabled)
        {
            Disable(c);
        }
    }

    /// <summary>Refreshes every component of an object and its children (after an activation change).</summary>
    internal void RefreshSubtree(GameObject go)
    {
        foreach (Component c in go.Components.ToArray()) Refresh(c);
        foreach (Transform child in go.transform.ChildList.ToArray()) RefreshSubtree(child.gameObject);
    }

    internal void ScheduleDestroy(Object target, float delay)
    {
        if (delay > 0) _delayedDestroy.Add((target, Time.GameTime + delay));
        else _destroyQueue.Add(target);
    }

    internal void DestroyNow(Object target)
    {
        StructureChanged();
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                throw new InvalidOperationException($"{t.GetPath()}: a Transform cannot be destroyed; destroy its object");
            case Component c:
                DestroyComponent(c);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Every object in scene order (loaded scenes, then the kept objects), depth first.</summary>
    internal IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (SceneData scene in Scenes.AllInOrder())
        {
            foreach (GameObject root in scene.Roots.ToArray())
            {
                foreach (GameObject go in Walk(root, includeInactive)) yield return go;
            }
        }
    }

    internal IEnumerable<T> FindObjects<T>(bool includeInactive) where T : class
    {
        foreach (GameObject go in AllObjects(includeInactive))
        {
            if (go is T g) yield return g;
            foreach (Component c in go.Components)
            {
                if (c is T t && !c.IsDestroyed) yield return t;
            }
        }
    }

    internal IEnumerable<Object> FindObjects(Type type, bool includeInactive) =>
        FindObjects<Object>(includeInactive).Where(type.IsInstanceOfType);

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            string[] parts = name.TrimStart('/').Split('/', 2);
            foreach (SceneData scene in Scenes.AllInOrder())
            {
                foreach (GameObject root in scene.Roots)
                {
                    if (root.name != parts[0] || !root.activeSelf) continue;
                    Transform? found = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
                    if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
                }
            }
            return null;
        }
        return AllObjects(false).FirstOrDefault(g => g.name == name);
    }

    /// <summary>Calls into a component, logging whatever escapes with the object's path so the frame goes on.</summary>
    internal static void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Debug.LogException(ex, c);
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeSelf)) yield break;
        yield return go;
        foreach (Transform child in go.transform.ChildList.ToArray())
        {
            foreach (GameObject g in Walk(child.gameObject, includeInactive)) yield return g;
        }
    }

    private void Disable(Component c)
    {
        c.IsLiveEnabled = false;
        StopRoutinesOf(c);
        Call(c, static x => x.CallOnDisable());
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        var subtree = new List<GameObject>();
        Collect(go, subtree);
        foreach (GameObject g in subtree)
        {
            foreach (Component c in g.Components.ToArray())
            {
                if (c.IsLiveEnabled && !c.IsDestroyed) Disable(c);
            }
        }
        foreach (GameObject g in subtree)
        {
            foreach (Component c in g.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                c.IsDestroyed = true;
                CancelInvokesOf(c);
                if (c.Awoken && c is not Transform) Call(c, static x => x.CallOnDestroy());
            }
            g.IsDestroyed = true;
            Tags.Move(g, g.tag, GameObject.Untagged);
        }
        go.transform.Detach();
        go.SceneData = null;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsLiveEnabled) Disable(c);
        c.IsDestroyed = true;
        CancelInvokesOf(c);
        if (c.Awoken) Call(c, static x => x.CallOnDestroy());
        c.gameObject.RemoveComponent(c);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.transform.ChildList) Collect(child.gameObject, into);
    }

    private void RunSystems(FramePhase phase)
    {
        CurrentPhase = phase;
        if (!_systems.TryGetValue(phase, out List<SystemEntry>? list)) return;
        // A copy made once until the phase's systems change: a system added by a step waits for the next run.
        if (!_systemRuns.TryGetValue(phase, out SystemEntry[]? run)) _systemRuns[phase] = run = [.. list];
        foreach (SystemEntry s in run)
        {
            if (s.Removed) continue;
            try
            {
                s.Step();
            }
            catch (Exception ex)
            {
                Debug.LogException(new InvalidOperationException($"system {s.Name} failed in {phase}", ex));
            }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Components made by a Start wait for the next frame; disabled ones stay until enabled. The list is
        // compacted in place: a scene keeps hundreds of disabled components waiting, which a copy would cost every frame.
        int due = _pendingStart.Count;
        int kept = 0;
        for (int i = 0; i < due; i++)
        {
            Component c = _pendingStart[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsLiveEnabled)
            {
                _pendingStart[kept++] = c;
                continue;
            }
            c.Started = true;
            Call(c, static x => x.CallStart());
        }
        int added = _pendingStart.Count - due;
        for (int i = 0; i < added; i++) _pendingStart[kept + i] = _pendingStart[due + i];
        _pendingStart.RemoveRange(kept + added, due - kept);
    }

    private void RunFixedSteps(double gameDelta)
    {
        float step = Time.fixedDeltaTime;
        if (step <= 0) return;
        _fixedAccumulator += gameDelta;
        int steps = 0;
        float frameDelta = Time.deltaTime;
        // A tiny slack so that a frame of exactly one step is not lost to rounding.
        while (_fixedAccumulator >= step - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= step;
            Time.FixedTime += step;
            Time.deltaTime = step;
            Time.inFixedTimeStep = true;
            CurrentPhase = FramePhase.FixedStep;
            RunUpdates(UpdateKind.FixedUpdate);
            RunSystems(FramePhase.FixedStep);
            RunRoutines(RoutineStage.FixedStep);
            Time.inFixedTimeStep = false;
            steps++;
        }
        Time.deltaTime = frameDelta;
    }

    private void RunUpdates(UpdateKind kind)
    {
        if (kind != UpdateKind.FixedUpdate) CurrentPhase = null;
        List<Component> components = _updating[(int)kind];
        components.RemoveAll(static c => c.IsDestroyed);
        // A snapshot, so components added or removed by an update wait for the next pass; one array serves
        // every pass unless an update runs a pass of its own.
        int count = components.Count;
        bool nested = _updatesRunning;
        if (!nested && _updateSnapshot.Length < count)
            _updateSnapshot = new Component[Math.Max(count, _updateSnapshot.Length * 2)];
        Component[] snapshot = nested ? new Component[count] : _updateSnapshot;
        components.CopyTo(snapshot);
        _updatesRunning = true;
        try
        {
            RunUpdates(kind, snapshot.AsSpan(0, count));
        }
        finally
        {
            if (!nested)
            {
                _updatesRunning = false;
                Array.Clear(snapshot, 0, count);
            }
        }
    }

    private static void RunUpdates(UpdateKind kind, ReadOnlySpan<Component> components)
    {
        foreach (Component c in components)
        {
            if (c.IsDestroyed || !c.Started || !c.IsLiveEnabled) continue;
            switch (kind)
            {
                case UpdateKind.FixedUpdate:
                    Call(c, static x => x.CallFixedUpdate());
                    break;
                case UpdateKind.Update:
                    Call(c, static x => x.CallUpdate());
                    break;
                default:
                    Call(c, static x => x.CallLateUpdate());
                    break;
            }
        }
    }

    private void RunDestruction()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            (Object target, double at) = _delayedDestroy[i];
            if (target.IsDestroyed)
            {
                _delayedDestroy.RemoveAt(i);
            }
            else if (Time.GameTime >= at - 1e-6)
            {
                _delayedDestroy.RemoveAt(i);
                _destroyQueue.Add(target);
            }
        }
        // Destroy calls made from OnDestroy land in the queue again and go in the same pass.
        while (_destroyQueue.Count > 0)
        {
            Object[] batch = [.. _destroyQueue];
            _destroyQueue.Clear();
            foreach (Object o in batch)
            {
                if (o.IsDestroyed) continue;
                try
                {
                    DestroyNow(o);
                }
                catch (InvalidOperationException ex)
                {
                    Debug.LogError(ex.Message);
                }
            }
        }
    }

    private sealed class SystemEntry(string name, int order, long sequence, Action step, FrameLoop loop, FramePhase phase) : IDisposable
    {
        public string Name { get; } = name;
        public int Order { get; } = order;
        public long Sequence { get; } = sequence;
        public Action Step { get; } = step;
        public bool Removed { get; private set; }

        public void Dispose()
        {
            Removed = true;
            if (loop._systems.TryGetValue(phase, out List<SystemEntry>? list)) list.Remove(this);
            loop._systemRuns.Remove(phase);
        }
    }
}
