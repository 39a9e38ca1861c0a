/*
 * Checks NPC_StateManager by recording which callbacks it runs on its states. ChangeState exits
 * the old state and enters the new one, while ChangeState_NoExit skips the exit and enters only
 * when its flag is true. Together with pre_state this allows an interruption: enter a second state
 * without an exit, then return to the first with false. The probe states write to a shared list,
 * whose order the tests compare.
 */
using Jianghu.Game.Town;

namespace Jianghu.Game.Tests.Town;

/// <summary>The two ways of switching a town character's state.</summary>
public sealed class NpcStateTests
{
    /// <summary>
    /// Ignores its target, so the managers here can be built with null in place of an NPC.
    /// </summary>
    private sealed class Probe(List<string> calls, string name) : NPC_StateBase
    {
        public override void Enter(NPC target) => calls.Add(name + ".Enter");

        public override void Execute(NPC target) => calls.Add(name + ".Execute");

        public override void Exit(NPC target) => calls.Add(name + ".Exit");
    }

    // Steps: "A" ChangeState(A), "A!" ChangeState_NoExit(A, true), "A~" ChangeState_NoExit(A, false), "pre~" resume pre_state.
    [Theory]
    [InlineData("A,A", "A.Enter,A.Exit,A.Enter", "A")]
    [InlineData("A,A!", "A.Enter", null)]
    [InlineData("A,B!,pre~", "A.Enter,B.Enter", "B")]
    [InlineData("A,B,A", "A.Enter,A.Exit,B.Enter,B.Exit,A.Enter", "B")]
    [InlineData("A,B~", "A.Enter", "A")]
    public void StateChangesRunTheirCallbacksOnce(string steps, string expected, string? previous)
    {
        var calls = new List<string>();
        var states = new Dictionary<string, NPC_StateBase> { ["A"] = new Probe(calls, "A"), ["B"] = new Probe(calls, "B") };
        var manager = new NPC_StateManager(null!);
        foreach (string step in steps.Split(','))
        {
            // Has to be tested before the general ~ case, which would look up a state called p and
            // throw.
            if (step == "pre~") manager.ChangeState_NoExit(manager.pre_state!, false);
            else if (step.EndsWith('!')) manager.ChangeState_NoExit(states[step[..1]], true);
            else if (step.EndsWith('~')) manager.ChangeState_NoExit(states[step[..1]], false);
            else manager.ChangeState(states[step]);
        }
        Assert.Equal(expected, string.Join(",", calls));
        // pre_state is the state left last: A,B!,pre~ ends in A with B as previous. A,A! leaves it
        // null, because a no-exit change to the current state does nothing.
        Assert.Same(previous == null ? null : states[previous], manager.pre_state);
    }

    [Fact]
    public void AnInterruptedStateResumesWhereItStood()
    {
        var calls = new List<string>();
        var walk = new Probe(calls, "walk");
        var flinch = new Probe(calls, "flinch");
        var manager = new NPC_StateManager(null!);
        manager.SetCurState(walk);
        manager.SmUpdate();
        manager.ChangeState_NoExit(flinch, true);
        manager.SmUpdate();
        // False keeps walk from being entered a second time, so its next call is a plain Execute.
        manager.ChangeState_NoExit(manager.pre_state!, false);
        manager.SmUpdate();
        Assert.Equal("walk.Enter,walk.Execute,flinch.Enter,flinch.Execute,walk.Execute", string.Join(",", calls));
        Assert.Same(walk, manager.cur_state);
    }
}
