using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>
/// Runs a behaviour graph on its object: every frame it takes at most one transition (any-state transitions first,
/// then the current state's, each in order), then runs the current state's update actions. Entering a state runs
/// its enter actions, leaving it its exit actions; the state left is remembered as the last state.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiStateMachine : Component
{
    /// <summary>Name of the graph in content/ai.</summary>
    public string graph = "";

    /// <summary>Starts when the object starts; off leaves it to <see cref="StartFSM"/>.</summary>
    public bool startOnStart = true;

    private AiGraph? _graph;
    private AiGraphState? _current;
    private AiGraphState? _last;
    private bool _running;

    /// <summary>The graph run, loaded on first use.</summary>
    public AiGraph? Graph => _graph ??= graph.Length > 0 ? AiGraph.Load(graph) : null;

    public AiGraphState? currentState => _current;

    public AiGraphState? lastState => _last;

    /// <summary>Name of the current state, or empty before the first start.</summary>
    public string currentStateName => _current?.Name ?? "";

    /// <summary>Name of the state left last, or empty.</summary>
    public string lastStateName => _last?.Name ?? "";

    public bool isStopped => !_running;

    /// <summary>The fighter's senses and legs on the same object, or null.</summary>
    public AiController? aiController { get; private set; }

    /// <summary>The message receiver on the same object, or null.</summary>
    public AiMessageReceiver? messageReceiver { get; private set; }

    protected override void Awake()
    {
        aiController = GetComponent<AiController>();
        messageReceiver = GetComponent<AiMessageReceiver>();
    }

    protected override void Start()
    {
        if (startOnStart && !_running) StartFSM();
    }

    protected override void Update()
    {
        if (!_running || _current == null) return;
        AiGraphTransition? taken = FirstOpen(Graph!.AnyState, anyState: true) ?? FirstOpen(_current.Transitions, anyState: false);
        if (taken != null) ChangeState(taken.To);
        if (!_running || _current == null) return;
        Run(_current.OnUpdate, AiActionExecution.OnStateUpdate);
    }

    /// <summary>Starts (or goes on with) the graph; a graph never started enters its entry state.</summary>
    public void StartFSM()
    {
        if (Graph == null)
        {
            Debug.LogWarning($"{transform.GetPath()}: no behaviour graph, not started");
            return;
        }
        _running = true;
        if (_current == null) ChangeState(Graph.Entry);
    }

    /// <summary>Stops running; the current state stays for a later start.</summary>
    public void StopFSM() => _running = false;

    /// <summary>Stops and forgets the current and last states, so the next start enters the entry state.</summary>
    public void ResetFSM()
    {
        _running = false;
        _current = null;
        _last = null;
    }

    /// <summary>Leaves the current state for the named one; an unknown name is logged and changes nothing.</summary>
    public void ChangeState(string stateName)
    {
        if (Graph == null || !Graph.States.TryGetValue(stateName, out AiGraphState? next))
        {
            Debug.LogWarning($"{transform.GetPath()}: no state {stateName} in graph {graph}, stays in {currentStateName}");
            return;
        }
        if (_current != null)
        {
            Run(_current.OnExit, AiActionExecution.OnStateExit);
            _last = _current;
        }
        _current = next;
        Run(next.OnEnter, AiActionExecution.OnStateEnter);
    }

    private AiGraphTransition? FirstOpen(IReadOnlyList<AiGraphTransition> transitions, bool anyState)
    {
        foreach (AiGraphTransition t in transitions)
        {
            if (anyState && (t.To == _current!.Name || t.ExceptFrom.Contains(_current.Name))) continue;
            if (Holds(t)) return t;
        }
        return null;
    }

    // Conditions run in order and stop at the first that fails, so later ones' side effects wait for earlier ones.
    private bool Holds(AiGraphTransition t)
    {
        foreach (AiGraphCondition c in t.Conditions)
        {
            if (c.Decision.Decide(this) != c.Value) return false;
        }
        return true;
    }

    private void Run(List<AiStateAction> actions, AiActionExecution when)
    {
        foreach (AiStateAction action in actions)
        {
            if (!_running && when != AiActionExecution.OnStateExit) return;
            action.DoAction(this, when);
        }
    }
}
