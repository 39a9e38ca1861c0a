/*
 * Tests conversations from the JSON file to the screen. Use loads a small database into the static
 * DialogueDatabase.Current and registers a Lua function, Say, that records its calls. Tests then
 * start a conversation through ConversationHost and drive the active run directly, through the
 * view with clicks and keys, or through a trigger in the scene. Two more tests cover loading:
 * broken files must fail with a useful message, and the shipped conversations must load with Lua
 * that compiles. A host is started before Use in the tests that run a conversation.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.Packages.Dialogue;

/// <summary>
/// The database, the active conversation, the Lua functions and the quest log are static, so these
/// tests must not run beside others that use them.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ConversationTests
{
    // 0 (silent start) -> 1 greeting -> responses 2 (always), 3 (only with the quest active), 4 (never)
    // 2 -> 5 (line) -> end; 3 sets the quest and ends.
    private const string Database = """
        {
          "Conversations": [
            {
              "Title": "Town/Greeter",
              "Actor": "Hero",
              "Conversant": "Greeter",
              "Entries": [
                { "Id": 0, "Script": "started = true", "Links": [1] },
                { "Id": 1, "Text": "Welcome.", "Links": [2, 3, 4] },
                { "Id": 2, "Player": true, "Text": "Hello.", "Script": "Say('hello', 1)", "Links": [5] },
                { "Id": 3, "Player": true, "Text": "About the errand.", "Condition": "GetQuestState('errand') == 'active'", "Script": "SetQuestState('errand', 'success')" },
                { "Id": 4, "Player": true, "Text": "Never.", "Condition": "false" },
                { "Id": 5, "Speaker": "Old Li", "Text": "Safe travels.", "Script": "Say('bye', 2)" }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Loads the JSON as the current database and returns the list that Say fills, one "text
    /// number" entry per call, in order. The list is live: it grows as scripts run later.
    /// </summary>
    private static List<string> Use(string json)
    {
        // A fresh name for each call keeps runs from meeting on one file.
        string file = Path.Combine(Path.GetTempPath(), "jianghu-dialogue-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, json);
        try
        {
            DialogueDatabase.Current = DialogueDatabase.Load(file);
        }
        finally
        {
            // The file can go at once, even when loading fails, because the database has been read
            // by then.
            File.Delete(file);
        }
        var said = new List<string>();
        DialogueLuaHost.RegisterFunction("Say", (Action<string, int>)((t, n) => said.Add($"{t} {n}")));
        return said;
    }

    [Fact]
    public void ResponsesFollowConditionsAndChoicesRunTheirScriptsToTheEnd()
    {
        using var host = HeadlessHost.Start();
        List<string> said = Use(Database);
        var events = new List<string>();
        ConversationHost.ConversationStarted += t => events.Add("start " + t);
        ConversationHost.ConversationEnded += t => events.Add("end " + t);

        // Entry 0 has no text, so its script runs and the run goes straight on to entry 1, the
        // first line shown.
        Assert.True(ConversationHost.StartConversation("Town/Greeter"));
        ConversationRun run = ConversationHost.Active!;
        Assert.Equal(true, DialogueLuaHost.GetGlobal("started"));
        Assert.Equal("Welcome.", run.Line!.Text);
        // Entry 1 names no speaker, so the conversation's Conversant is used.
        Assert.Equal("Greeter", run.SpeakerOf(run.Line));
        // Entry 3 is held back because the quest is not active, and entry 4 because its condition
        // is false.
        Assert.Equal(["Hello."], run.Responses.Select(r => r.Text));

        run.Continue(); // responses are offered: continuing does nothing
        // Chooses entry 2, whose script says hello, and follows its link to entry 5, whose script
        // says bye. Both have run when Choose returns.
        run.Choose(0);
        Assert.Equal(["hello 1", "bye 2"], said); // a line's script runs as it is shown
        Assert.Equal("Old Li", run.SpeakerOf(run.Line!));
        Assert.Empty(run.Responses);
        Assert.False(ConversationHost.StartConversation("Town/Greeter")); // one at a time

        // Entry 5 has no links, so continuing from it ends the conversation.
        run.Continue();
        Assert.True(run.IsOver);
        Assert.False(ConversationHost.IsConversationActive);
        Assert.Equal(["hello 1", "bye 2"], said);
        // The refused second start must raise no event, so one start and one end are expected.
        Assert.Equal(["start Town/Greeter", "end Town/Greeter"], events);
    }

    [Fact]
    public void AQuestStateOpensAResponseWhoseScriptSetsIt()
    {
        using var host = HeadlessHost.Start();
        Use(Database);
        // Set before the start, because the conditions decide which responses are offered once
        // entry 1 is shown.
        QuestStateLog.SetQuestState("errand", QuestState.Active);

        // The name passed here takes the place of the database's Conversant for this run.
        ConversationHost.StartConversation("Town/Greeter", conversant: "Aunt Wang");
        ConversationRun run = ConversationHost.Active!;
        Assert.Equal("Aunt Wang", run.SpeakerOf(run.Line!));
        Assert.Equal(["Hello.", "About the errand."], run.Responses.Select(r => r.Text));
        // The index counts the offered responses, not entry ids: 1 is entry 3 here. That entry has
        // no links, so choosing it also ends the run.
        run.Choose(1);

        Assert.True(run.IsOver);
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("errand"));
    }

    [Fact]
    public void TheViewShowsTheLineAndResponseButtonsThatAClickChooses()
    {
        using var host = HeadlessHost.Start();
        HeadlessDevices devices = HeadlessDevices.Install(host);
        new GameObject("EventSystem", typeof(EventSystem));
        List<string> said = Use(Database);

        ConversationHost.StartConversation("Town/Greeter");
        // The view needs frames to appear and lay out its buttons before it can be read or
        // clicked.
        host.StepFrames(2);
        ConversationView view = Jianghu.Engine.Core.Object.FindObjectOfType<ConversationView>()!;
        Assert.Equal("Greeter", view.Speaker.text);
        Assert.Equal("Welcome.", view.Line.text);
        Button hello = Assert.Single(view.ResponseButtons);

        // Clicks the button's real place on screen, so layout and hit testing are covered along
        // with the choice.
        devices.Input.Click(hello.GetComponent<RectTransform>()!.screenRect.center);
        host.StepFrames(2);
        Assert.Equal(["hello 1", "bye 2"], said);
        Assert.Equal("Safe travels.", view.Line.text);
        Assert.Empty(view.ResponseButtons);

        // With no responses left, the key continues from the last line and so ends the
        // conversation.
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(2);
        Assert.False(ConversationHost.IsConversationActive);
        // The view's objects still exist after the end but are hidden.
        Assert.False(view.Line.gameObject.activeInHierarchy);
    }

    [Fact]
    public void AStarterBeginsWithTheUseKeyOnlyWhileThePlayerIsInItsTrigger()
    {
        using var host = HeadlessHost.Start(50);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        Use(Database);
        var npc = new GameObject("npc");
        // The box is 2 wide about the origin, reaching x = 1. The player's sphere at x = 5 with
        // radius 0.5 begins at 4.5, well outside.
        npc.AddComponent<BoxCollider>().isTrigger = true;
        npc.GetComponent<BoxCollider>()!.size = new Vector3(2f, 2f, 2f);
        DialogueStarter starter = npc.AddComponent<DialogueStarter>();
        starter.Conversation = "Town/Greeter";
        var calls = new List<string>();
        starter.OnConversationStart.AddListener(() => calls.Add("start"));
        starter.OnConversationEnd.AddListener(() => calls.Add("end"));
        var player = new GameObject("player") { tag = "Player" };
        player.transform.position = new Vector3(5f, 0f, 0f);
        player.AddComponent<SphereCollider>().radius = 0.5f;
        // A kinematic body lets the test place the player by its transform while physics still
        // reports the trigger.
        player.AddComponent<Rigidbody>().isKinematic = true;

        devices.Input.Tap(KeyCode.E);
        host.StepFrames(2);
        Assert.False(ConversationHost.IsConversationActive); // outside the trigger

        player.transform.position = Vector3.Zero;
        // The trigger must notice the player before the key is pressed, since the key counts for
        // nothing outside it.
        host.StepFrames(2);
        devices.Input.Tap(KeyCode.E);
        host.StepFrames(1);
        Assert.True(ConversationHost.IsConversationActive);
        Assert.Equal(["start"], calls);

        // Stopping early must raise the end event as well, though the last line was never reached.
        ConversationHost.StopConversation();
        Assert.Equal(["start", "end"], calls);
    }

    /// <summary>
    /// The rows break one rule each: an entry 0 to start from, links to existing entries, unique
    /// ids, and ids that are numbers. The second value is the part of the message that must name
    /// the problem.
    /// </summary>
    [Theory]
    [InlineData("""{ "Conversations": [ { "Title": "a", "Entries": [ { "Id": 1 } ] } ] }""", "has no entry 0")]
    [InlineData("""{ "Conversations": [ { "Title": "a", "Entries": [ { "Id": 0, "Links": [7] } ] } ] }""", "links to missing entry 7")]
    [InlineData("""{ "Conversations": [ { "Title": "a", "Entries": [ { "Id": 0 }, { "Id": 0 } ] } ] }""", "entry 0 is defined twice")]
    [InlineData("""{ "Conversations": [ { "Title": "a", "Entries": [ { "Id": "x" } ] } ] }""", "Id")]
    public void ABrokenDatabaseFileFailsToLoadNamingTheProblem(string json, string problem)
    {
        string file = Path.Combine(Path.GetTempPath(), "jianghu-dialogue-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, json);
        try
        {
            ContentLoadException e = Assert.Throws<ContentLoadException>(() => DialogueDatabase.Load(file));
            Assert.Contains(problem, e.Message);
            // The message must also name the file, since a folder of databases can be loaded
            // together.
            Assert.Contains(Path.GetFileName(file), e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void EveryShippedConversationLoadsAndItsLuaCompiles()
    {
        using var host = HeadlessHost.Start();
        DialogueDatabase db = DialogueDatabase.LoadFolder(ContentFolder.Resolve(DialogueDatabase.Folder));
        // Without this an empty folder would pass, as the loops below would check nothing.
        Assert.NotEmpty(db.Conversations);
        // Gathers the problems so that one run reports them together with title and entry id.
        var problems = new List<string>();
        foreach (Conversation c in db.Conversations)
        {
            foreach (DialogueEntry e in c.Entries)
            {
                if (DialogueLuaHost.SyntaxError(e.Script) is { } s) problems.Add($"{c.Title} {e.Id} script: {s}");
                // A condition is compiled as an expression, whereas a script is a series of
                // statements.
                if (DialogueLuaHost.SyntaxError(e.Condition, expression: true) is { } x) problems.Add($"{c.Title} {e.Id} condition: {x}");
            }
        }
        Assert.Empty(problems);
    }
}
