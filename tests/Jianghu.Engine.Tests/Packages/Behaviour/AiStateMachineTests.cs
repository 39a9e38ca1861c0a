/*
 * Runs a behaviour graph written as JSON through AiStateMachine, frame by frame, and checks that
 * broken graphs are refused at load. The graph refers to its nodes by class name, and the small
 * decision and action classes after the tests are the nodes it uses. They share state through the
 * Flags component on the machine's own object: the test puts strings in Set to steer the
 * decisions, then reads Log and Counted to see which nodes ran.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Behaviour;

/// <summary>The behaviour-graph runner: states, ordered guarded transitions, any-state transitions, actions.</summary>
public sealed class AiStateMachineTests : IDisposable
{
    private readonly ContentFixture _content = new();

    /// <summary>
    /// The graph JSON names FlagDecision, CountDecision and LogAction, which live in this test
    /// assembly, so it is registered before a graph is loaded.
    /// </summary>
    public AiStateMachineTests() => TypeRegistry.AddAssembly(typeof(AiStateMachineTests).Assembly);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ConditionsStopAtTheFirstFailureAndTheLastStateIsKept()
    {
        _content.Write("ai/Test.json", """
            {
              "entry": "A",
              "anyState": [ { "to": "Hurt", "conditions": [ { "decision": "FlagDecision", "fields": { "Flag": "hurt" } } ], "exceptFrom": [ "Hurt" ] } ],
              "states": [
                { "name": "A", "enter": [ { "type": "LogAction", "fields": { "Text": "enter A" } } ], "exit": [ { "type": "LogAction", "fields": { "Text": "exit A" } } ],
                  "transitions": [
                    { "to": "B", "conditions": [ { "decision": "FlagDecision", "fields": { "Flag": "go" } }, { "decision": "CountDecision", "value": false } ] },
                    { "to": "C", "conditions": [ { "decision": "FlagDecision", "fields": { "Flag": "go" } } ] }
                  ] },
                { "name": "B", "update": [ { "type": "LogAction", "fields": { "Text": "in B" } } ] },
                { "name": "C", "transitions": [ { "to": "A" } ] },
                { "name": "Hurt", "transitions": [ { "to": "A", "conditions": [ { "decision": "FlagDecision", "fields": { "Flag": "hurt" } , "value": false } ] } ] }
              ]
            }
            """);
        using HeadlessHost host = HeadlessHost.Start().UseContent(_content.Root);
        GameObject go = host.Spawn("npc");
        var runner = go.AddComponent<AiStateMachine>();
        runner.graph = "Test";
        // Flags has to be in place before the first frame: entering A runs LogAction, which
        // fetches it with no null check.
        var flags = go.AddComponent<Flags>();
        host.StepFrames(2);
        Assert.Equal(("A", ""), (runner.currentStateName, runner.lastStateName));

        // "go": the first transition asks its second decision (which counts) and fails on it; the second is taken.
        flags.Set.Add("go");
        host.StepFrames(1);
        Assert.Equal(("C", "A"), (runner.currentStateName, runner.lastStateName));
        // One count in all: in the frames before "go" was set, FlagDecision failed first and
        // CountDecision was not asked.
        Assert.Equal(1, flags.Counted);
        // C leaves without conditions, so one frame brings A back; C has no actions, hence a log
        // of A's entries and exit only.
        host.StepFrames(1);
        Assert.Equal(("A", "C"), (runner.currentStateName, runner.lastStateName));
        Assert.Equal(["enter A", "exit A", "enter A"], flags.Log);

        // Any-state first, and not from its own target.
        flags.Set.Add("hurt");
        // "go" is still set, so A's own move to C was open too, and Hurt wins over it. In the
        // frames after that, exceptFrom bars a second entry, which would turn lastStateName into
        // "Hurt".
        host.StepFrames(3);
        Assert.Equal(("Hurt", "A"), (runner.currentStateName, runner.lastStateName));
        flags.Set.Clear();
        host.StepFrames(1);
        Assert.Equal("A", runner.currentStateName);

        // Stopped it holds; reset it enters its entry again when started.
        runner.StopFSM();
        flags.Set.Add("go");
        host.StepFrames(3);
        Assert.Equal("A", runner.currentStateName);
        runner.ResetFSM();
        Assert.Equal(("", ""), (runner.currentStateName, runner.lastStateName));
        // No frame is stepped before the next check: StartFSM itself enters the entry state.
        runner.StartFSM();
        Assert.Equal("A", runner.currentStateName);
    }

    [Fact]
    public void AGraphNamingAMissingStateOrNodeFailsToLoadNamingTheFile()
    {
        _content.Write("ai/Broken.json", """{ "entry": "A", "states": [ { "name": "A", "transitions": [ { "to": "Nowhere" } ] } ] }""");
        _content.Write("ai/Unknown.json", """{ "states": [ { "name": "A", "enter": [ { "type": "NoSuchAction" } ] } ] }""");
        using HeadlessHost host = HeadlessHost.Start().UseContent(_content.Root);
        ContentLoadException missing = Assert.Throws<ContentLoadException>(() => AiGraph.Load("Broken"));
        Assert.Contains("Nowhere", missing.Message, StringComparison.Ordinal);
        // File holds the path relative to the content root, not the bare graph name given to Load.
        Assert.Equal("ai/Broken.json", missing.File);
        Assert.Throws<ContentLoadException>(() => AiGraph.Load("Unknown"));
    }
}

public sealed class Flags : Component
{
    public HashSet<string> Set { get; } = [];
    public List<string> Log { get; } = [];
    public int Counted { get; set; }
}

public sealed class FlagDecision : AiStateDecision
{
    public string Flag = "";

    public override bool Decide(AiStateMachine fsmBehaviour) => fsmBehaviour.GetComponent<Flags>()!.Set.Contains(Flag);
}

/// <summary>
/// Answers true, so "value": false in the graph makes its condition fail, while the count records
/// that it was asked.
/// </summary>
public sealed class CountDecision : AiStateDecision
{
    public override bool Decide(AiStateMachine fsmBehaviour)
    {
        fsmBehaviour.GetComponent<Flags>()!.Counted++;
        return true;
    }
}

public sealed class LogAction : AiStateAction
{
    public string Text = "";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType) => fsmBehaviour.GetComponent<Flags>()!.Log.Add(Text);
}
