using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.School;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The apprentice functions conversation scripts call on the player's bridge.</summary>
[Collection(GameStatics.Name)]
public sealed class TalkManagerTests
{
    public TalkManagerTests(GameStatics statics) => statics.Reset();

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

        Assert.False(DialogueLuaHost.IsTrue("IsTudiHad()"));
        Assert.False(DialogueLuaHost.IsTrue("TudiShouFeiBool()"));
        tudi.saveData.tId = 0;
        tudi.saveData.tudipayday = 2;
        Assert.True(DialogueLuaHost.IsTrue("IsTudiHad()"));
        Assert.True(DialogueLuaHost.IsTrue("TudiShouFeiBool()"));
        Assert.True(DialogueLuaHost.Run("TudiEndTalk() TudiSetMuZhuang('')"));
        Assert.False(tudi.isTalk);
        Assert.True(tudi.isUITrain);

        talk.enabled = false;
        Assert.False(DialogueLuaHost.IsRegistered("TudiFSMSet"));
        talk.enabled = true;
        Assert.True(DialogueLuaHost.IsRegistered("TudiShoufei"));
    }

    private static (TalkManager, MyTudi) World()
    {
        var player = new GameObject("Player");
        TalkManager talk = player.AddComponent<TalkManager>();
        MyTudi tudi = new GameObject("徒弟").AddComponent<MyTudi>();
        talk.tudi = tudi;
        return (talk, tudi);
    }
}
