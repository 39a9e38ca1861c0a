/*
 * Runs the Lua functions that conversations call through TalkManager and checks what they change:
 * the apprentice's record, the hall's daily gate, the NPC book and the bag. DialogueLuaHost
 * executes script text or evaluates a condition, and the functions are registered only while a
 * TalkManager is enabled, so each test creates one or loads a scene that has it. World builds the
 * player and apprentice pair for the tests that need both. The rest of the state lies in statics
 * such as GameInfo.Day and PrefsStore, which the constructor resets.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.School;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The functions conversation scripts call on the player's bridge: the apprentice, the NPC book, the hall gate.</summary>
[Collection(GameStatics.Name)]
public sealed class TalkManagerTests
{
    public TalkManagerTests(GameStatics statics) => statics.Reset();

    /// <summary>
    /// The record starts with isfollow 0 and tId -1. Each known command changes its own part, while
    /// 'follow' in lower case and nil leave the starting values as they are, so command names are
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("TudiFSMSet('Follow')", 1, false, false, -1)]
    [InlineData("TudiFSMSet('Train')", -1, false, true, -1)]
    [InlineData("TudiFSMSet('Leave')", 0, true, false, -1)]
    [InlineData("TudiFSMSet('Born')", 0, false, false, 999)]
    [InlineData("TudiFSMSet('follow')", 0, false, false, -1)]
    [InlineData("TudiFSMSet(nil)", 0, false, false, -1)]
    public void CommandsChangeTheApprenticeTalkedTo(string script, int isfollow, bool isLeave, bool toTrain, int tId)
    {
        using var host = HeadlessHost.Start(fps: 60);
        (TalkManager talk, MyTudi tudi) = World();

        // True for the unknown commands too: a bad argument must not make the conversation's
        // script fail.
        Assert.True(DialogueLuaHost.Run(script));

        Assert.Equal((isfollow, isLeave, toTrain, tId), (tudi.saveData.isfollow, tudi.isLeave, tudi.isTalkToTrain, tudi.saveData.tId));
        Assert.Same(tudi, talk.tudi);
    }

    [Fact]
    public void QuestionsReadTheRecordAndTheFunctionsLiveWhileEnabled()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (TalkManager talk, MyTudi tudi) = World();
        GameInfo.Day = 3;
        tudi.saveData.tudipayday = 3;
        tudi.isTalk = true;

        // With tId still at -1 there is no apprentice, whereas 0 further down counts as one, so
        // the test for having one must not treat 0 as empty.
        Assert.False(DialogueLuaHost.IsTrue("IsTudiHad()"));
        Assert.False(DialogueLuaHost.IsTrue("TudiShouFeiBool()"));
        tudi.saveData.tId = 0;
        // The fee is due when the last pay day differs from today: 3 against day 3 gives false, 2
        // against day 3 gives true.
        tudi.saveData.tudipayday = 2;
        Assert.True(DialogueLuaHost.IsTrue("IsTudiHad()"));
        Assert.True(DialogueLuaHost.IsTrue("TudiShouFeiBool()"));
        Assert.True(DialogueLuaHost.Run("TudiEndTalk() TudiSetMuZhuang('')"));
        Assert.False(tudi.isTalk);
        Assert.True(tudi.isUITrain);

        // Disabling the component takes its functions out of Lua and enabling it puts them back,
        // so scripts cannot reach a bridge that is switched off.
        talk.enabled = false;
        Assert.False(DialogueLuaHost.IsRegistered("TudiFSMSet"));
        talk.enabled = true;
        Assert.True(DialogueLuaHost.IsRegistered("TudiShoufei"));
    }

    /// <summary>
    /// Without an apprentice the commands must still run to the end of the script, leave a message
    /// in the log and not create an apprentice.
    /// </summary>
    [Fact]
    public void TheApprenticeFunctionsWithoutAnApprenticeLogAndChangeNothing()
    {
        using var host = HeadlessHost.Start(fps: 60);
        TalkManager talk = new GameObject("Player").AddComponent<TalkManager>();
        Assert.True(DialogueLuaHost.Run("TudiFSMSet('Follow') TudiEndTalk() TudiSetMuZhuang('x') TudiShoufei()"));
        Assert.False(DialogueLuaHost.IsTrue("IsTudiHad()"));
        Assert.Null(talk.tudi);
        Assert.Contains(host.Log.Messages, m => m.Contains("TudiSetMuZhuang without an apprentice", StringComparison.Ordinal));
        // The messages were expected here, so they are dropped once they have been checked.
        host.Log.Clear();
    }

    /// <summary>
    /// The gate reads two keys built from the hall's id, WuGuan3 for the day and WuGuan3count for
    /// the wins. The count matters only if the stored day is today: 3 wins on day 5 close it on day
    /// 5 but not on day 6.
    /// </summary>
    [Theory]
    [InlineData(null, null, 5, true)]   // never won
    [InlineData(5, 3, 5, false)]         // three wins today
    [InlineData(5, 3, 6, true)]          // three wins on an earlier day
    [InlineData(5, null, 5, true)]       // a day but no count
    [InlineData(5, 2, 5, true)]
    public void TheHallGateAllowsFewerThanThreeWinsAGameDay(int? day, int? count, int today, bool open)
    {
        using var host = HeadlessHost.Start(fps: 60);
        new GameObject("Player").AddComponent<TalkManager>();
        // A null row writes nothing, so the key is really absent and not merely zero.
        if (day is { } d) PrefsStore.SetInt("WuGuan3", d);
        if (count is { } c) PrefsStore.SetInt("WuGuan3count", c);
        GameInfo.Day = today;
        Assert.Equal(open, DialogueLuaHost.IsTrue("WuGuanFight('3')"));
    }

    [Fact]
    public void BookFunctionsEnterNamedNpcsOnceAndAddEachFactPairOnce()
    {
        using var host = HeadlessHost.Start(fps: 60);
        GameObject ui = host.Spawn("UiContoller");
        ui.AddComponent<MyUiContoller>().UIPlayerPrefs = true;
        var book = new GameObject("Win_NpcInfo").AddComponent<UI_NPC_Information>();
        Transform parent = ui.transform;
        // Creates the objects of the book's path except the last part, which is the book itself;
        // the controller can then find it at NpcBookPath.
        foreach (string part in MyUiContoller.NpcBookPath.Split('/')[..^1])
        {
            var child = new GameObject(part);
            child.transform.SetParent(parent, false);
            parent = child.transform;
        }
        book.transform.SetParent(parent, false);
        new GameObject("Player").AddComponent<TalkManager>();

        // (script, the book's fact ids of 女儿 afterwards, status, uploaded)
        (string Script, string Fields, int Status, bool Uploaded)[] steps =
        [
            ("Add_Npc_Text('女儿', '12')", "12,13", 1, true),
            ("Add_Npc_Text('女儿', '14')", "12,13,14,15", 2, true),
            ("Add_Npc_Text('女儿', '14')", "12,13,14,15", 2, false),
            ("Add_NpcInfo('女儿')", "12,13,14,15", 2, false),
            ("Add_Npc_Text('女儿', '1.5')", "12,13,14,15", 2, false),
            ("Add_Npc_Text('王婶', '3') Add_NpcInfo('王婶')", "12,13,14,15", 2, false),
        ];
        // The steps run in order on one book and build on each other. Fact '12' enters 12 and 13,
        // '14' adds 14 and 15, and repeating '14', naming a fraction or naming 王婶 changes nothing.
        foreach ((string script, string fields, int status, bool uploaded) in steps)
        {
            // Deleted before each script, so finding the key afterwards means that this very step
            // saved the book.
            MiniSave.DeleteKey(UI_NPC_Information.LocalKey);
            Assert.True(DialogueLuaHost.Run(script));
            // Single also proves that 王婶 did not get an entry of her own.
            NPC_Information_Data daughter = Assert.Single(book.datas);
            Assert.Equal((fields, status), (string.Join(",", daughter.fieldsID), daughter.status));
            Assert.Equal(uploaded, MiniSave.HasKey(UI_NPC_Information.LocalKey));
            // The saved copy holds the ids as one comma-separated string, while the book in memory
            // keeps them as a list.
            if (uploaded) Assert.Equal(fields, MiniSave.Load<NPC_Information_Data[]>(UI_NPC_Information.LocalKey).Single().fieldsid);
        }
        Assert.Equal("10", book.datas[0].npc_Age);
        // The book's mark key, never the bare name, which scene objects use for their own keys.
        Assert.Equal((1, false), (PrefsStore.GetInt("NPC女儿"), PrefsStore.HasKey("女儿")));
        Assert.False(PrefsStore.HasKey("NPC王婶"));
    }

    /// <summary>
    /// Id 27 lies in the bag as two stacks, of 3 and of 2, and both must go. 27.5 is not cut down
    /// to 27, so it removes nothing.
    /// </summary>
    [Theory]
    [InlineData("RemoveItemsId(27)", new[] { 5 })]
    [InlineData("RemoveItemsId(27.5)", new[] { 27, 27, 5 })]
    public void RemovingAnItemIdTakesEveryStackOfItFromTheBag(string script, int[] left)
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices.Install(host);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(30);
        InventoryManager bag = Jianghu.Game.Combat.Player.MyCharacter.instance!.vItemManager!;
        // Emptied first, so that whatever the loaded level put into the bag cannot disturb the
        // comparison.
        bag.items.Clear();
        bag.items.AddRange([new ItemRecord { id = 27, amount = 3, level = 11 }, new ItemRecord { id = 5, amount = 1, level = 12 }, new ItemRecord { id = 27, amount = 2, level = 13 }]);

        Assert.True(DialogueLuaHost.Run(script));
        // Both sides are sorted, because only the remaining ids matter and not their order in the
        // bag.
        Assert.Equal(left.Order(), bag.items.Select(i => i.id).Order());
        host.Log.Clear();
    }

    /// <summary>
    /// Ties the apprentice to the bridge directly, without playing a talk. Both callers start the
    /// host first, as the objects made here belong to it.
    /// </summary>
    private static (TalkManager, MyTudi) World()
    {
        var player = new GameObject("Player");
        TalkManager talk = player.AddComponent<TalkManager>();
        MyTudi tudi = new GameObject("徒弟").AddComponent<MyTudi>();
        talk.tudi = tudi;
        return (talk, tudi);
    }
}
