/*
 * Tests the Lua host that runs dialogue scripts and conditions. Tests register C# methods as Lua
 * functions, run short scripts, and check the recorded calls, the Lua globals, the quest log and
 * the error log. Run reports failure by returning false and logging, not by throwing, so tests
 * check both. Functions, globals and quest states are static and outlive a single Run, so a host
 * is started first in each test.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Packages.Dialogue;

[Collection(EngineCollection.Name)]
public sealed class DialogueLuaHostTests
{
    /// <summary>
    /// Records calls as text. Play and Other share a signature, so the recorded name tells which of
    /// them a registration reached.
    /// </summary>
    private sealed class Target
    {
        public List<string> Calls { get; } = [];

        public void Play(string state, int layer) => Calls.Add($"Play {state} {layer}");

        public void Weigh(double amount, bool flag) => Calls.Add($"Weigh {amount} {flag}");

        public void Other(string state, int layer) => Calls.Add($"Other {state} {layer}");
    }

    [Fact]
    public void ScriptCallsRegisteredFunctionsWithTextNumberAndBoolArguments()
    {
        using var host = HeadlessHost.Start();
        var target = new Target();
        // Covers both ways to register: a target with a MethodInfo here, a delegate on the next
        // line.
        DialogueLuaHost.RegisterFunction("Play", target, typeof(Target).GetMethod(nameof(Target.Play))!);
        DialogueLuaHost.RegisterFunction("Weigh", (Action<double, bool>)target.Weigh);

        Assert.True(DialogueLuaHost.Run("Play(\"Wave\", 2) Weigh(1.5, true) Play('Bow', 0.6)"));

        // Lua's 0.6 arrives as the int 1, so numbers are rounded, not cut off to 0.
        Assert.Equal(["Play Wave 2", "Weigh 1.5 True", "Play Bow 1"], target.Calls);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void ALaterRegistrationReplacesTheEarlierAndUnregisteringRemovesIt()
    {
        using var host = HeadlessHost.Start();
        var target = new Target();
        DialogueLuaHost.RegisterFunction("Play", (Action<string, int>)target.Play);
        DialogueLuaHost.RegisterFunction("Play", (Action<string, int>)target.Other);

        DialogueLuaHost.Run("Play('Sit', 1)");
        DialogueLuaHost.UnregisterFunction("Play");
        // The second argument names the script's source and must turn up in the logged error.
        bool ran = DialogueLuaHost.Run("Play('Sit', 1)", "conversation \"t\" entry 3");

        Assert.Equal(["Other Sit 1"], target.Calls);
        Assert.False(ran);
        Assert.False(DialogueLuaHost.IsRegistered("Play"));
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("conversation \"t\" entry 3"));
    }

    [Fact]
    public void ScriptsAndTheGameShareQuestStates()
    {
        using var host = HeadlessHost.Start();
        QuestStateLog.SetQuestState("寻找南震天", QuestState.Active);

        // A quest never set reads as "unassigned". States can be written by name in either case,
        // or by number: 64 is stored as ReturnToNPC.
        DialogueLuaHost.Run("""
            seen = GetQuestState("寻找南震天")
            untouched = GetQuestState("never")
            if seen == "active" then SetQuestState("寻找南震天", "success") end
            SetQuestState("task5GoHome", 64)
            SetQuestState("huaheshang", "Abandoned")
            """);

        Assert.Equal("active", DialogueLuaHost.GetGlobal("seen"));
        Assert.Equal("unassigned", DialogueLuaHost.GetGlobal("untouched"));
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("寻找南震天"));
        Assert.Equal(QuestState.ReturnToNPC, QuestStateLog.GetQuestState("task5GoHome"));
        // States combine as flags, so this is true when the quest is in either one.
        Assert.True(QuestStateLog.IsQuestInState("huaheshang", QuestState.Abandoned | QuestState.Failure));
        Assert.True(DialogueLuaHost.IsTrue("GetQuestState('task5GoHome') == 'returntonpc'"));
    }

    [Fact]
    public void AnUnknownQuestStateFailsTheScriptAndChangesNothing()
    {
        using var host = HeadlessHost.Start();
        Assert.False(DialogueLuaHost.Run("SetQuestState('q', 'done')"));
        // Numbers are checked as well as names: 3 is refused where 64 is accepted.
        Assert.False(DialogueLuaHost.Run("SetQuestState('q', 3)"));
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("q"));
        // Neither the failed writes nor the read just above may leave an entry behind.
        Assert.Empty(QuestStateLog.States);
    }

    /// <summary>
    /// Each row tries one library call that dialogue scripts must not have. A row that ran without
    /// an error would fail the test.
    /// </summary>
    [Theory]
    [InlineData("local f = io.open(PATH, 'w') f:write('x') f:close()")]
    [InlineData("os.remove(PATH)")]
    [InlineData("os.execute('touch ' .. PATH)")]
    [InlineData("dofile(PATH)")]
    [InlineData("loadfile(PATH)()")]
    [InlineData("require('secret')")]
    [InlineData("load('return 1')()")]
    [InlineData("debug.getinfo(1)")]
    public void ScriptsCannotReachFilesTheSystemOrCodeLoading(string code)
    {
        using var host = HeadlessHost.Start();
        string path = Path.Combine(host.DataFolderPath, "secret.lua");
        File.WriteAllText(path, "marker = 1");
        // Sets a global that the next Run reads. The long brackets keep backslashes in a Windows
        // path from being taken as escapes.
        DialogueLuaHost.Run($"PATH = [[{path}]]");

        bool ran = DialogueLuaHost.Run(code, "sandbox");

        Assert.False(ran);
        Assert.Equal("marker = 1", File.ReadAllText(path));
        // Running the file would have set marker to 1, so null shows that its code was not
        // executed.
        Assert.Null(DialogueLuaHost.GetGlobal("marker"));
        Assert.Single(host.Log.Errors);
    }

    [Fact]
    public void ABrokenConditionIsFalseAndLogged()
    {
        using var host = HeadlessHost.Start();
        // An empty condition counts as true, so an entry without one is offered.
        Assert.True(DialogueLuaHost.IsTrue(""));
        // Indexing the undefined global raises a Lua error, which must come back as false and a
        // log entry.
        Assert.False(DialogueLuaHost.IsTrue("nothing.here > 1", "conversation \"c\" entry 2"));
        Assert.Contains(host.Log.Errors, e => e.Message.Contains("condition of conversation \"c\" entry 2"));
        // SyntaxError returns a message for code that does not compile and null for code that
        // does.
        Assert.NotNull(DialogueLuaHost.SyntaxError("if then"));
        Assert.Null(DialogueLuaHost.SyntaxError("x == 1", expression: true));
    }
}
