/*
 * Plays one arena fight from its opening talk to its settlement on a headless host at 60 frames a
 * second. The constructor resets the shared statics before it starts the host and loads the ring
 * scene, and the test then drives the talk with simulated keys and a click, fells the fighters and
 * reads the result from the panel, the player and the log. The test framework builds the class
 * anew for a test, so host and devices last for one run and Dispose ends them.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Encounters;

[Collection(GameStatics.Name)]
public sealed class RingSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly HeadlessDevices _devices;

    public RingSceneTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
        _host = HeadlessHost.Start(60);
        _devices = HeadlessDevices.Install(_host);
        TypeRegistry.AddAssembly(typeof(EmenyPass).Assembly);
        MyPlayer.instance = null;
        _host.LoadScene("Test_Ring");
        _host.StepFrames(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheHallContestOpensWithItsTalkStartsOnItsLastLineAndTheWinSettlesIntoTheHallRecord()
    {
        WuGuanFight panel = Object.FindObjectOfType<WuGuanFight>()!;
        EmenyPass ring = GameObject.Find("擂台比武")!.GetComponent<EmenyPass>()!;
        MyCharacter player = MyCharacter.instance!;
        // Read before the fight, because the reward is checked as a gain on this value.
        int wxp = player.currentWxp;

        Assert.True(_host.StepUntil(() => ConversationHost.IsConversationActive, 400), "the opening talk never started");
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("擂台比武"));
        ConversationView view = Object.FindObjectOfType<ConversationView>()!;
        // Space moves the talk on, the click picks the first response and the second Space passes
        // the last line; two frames after each input let it take effect before the next.
        _devices.Input.Tap(KeyCode.Space);
        _host.StepFrames(2);
        _devices.Input.Click(view.ResponseButtons[0].GetComponent<RectTransform>()!.screenRect.center);
        _host.StepFrames(2);
        _devices.Input.Tap(KeyCode.Space);
        _host.StepFrames(2);

        Assert.True(_host.Log.Contains("开始比武"));
        Assert.True(panel.isStart);
        Assert.All(ring.Enemys, ai => Assert.Equal(["Player", "CompanionAI"], ai.detectionTags));

        // Loops over a copy, so a fighter that leaves Enemys as it falls cannot upset the
        // enumeration.
        foreach (AiController fighter in ring.Enemys.ToArray()) fighter.TakeDamage(new DamageInfo(100000));
        Assert.True(_host.StepUntil(() => panel.Outcome == "win", 300), "the win was never settled");
        Assert.Equal(1, panel.wuguan.Progress(0));
        Assert.Equal(wxp + 80, player.currentWxp);
        Transform result = panel.transform.GetChild(0);
        Assert.True(result.gameObject.activeSelf, "the result panel shows");
        Assert.Equal("+80", result.Find("Scroll View/Wxp")!.GetChild(0).GetComponent<Text>()!.text);
        // No server in this test: the hall record and progress uploads are refused unsigned, nothing else fails.
        Assert.All(_host.Log.Errors, e => Assert.StartsWith("ServerManager: request not sent", e.Message));
    }
}
