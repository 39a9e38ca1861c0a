/*
 * Plays the gang scene from start to finish through simulated keys and clicks: walk up, talk,
 * fight, die and revive. The constructor loads the scene and steps two frames so that its objects
 * have started, and Dispose closes the host after the test. The steps depend on each other, since
 * the gang turns hostile when the talk ends and the death screen appears once the player has been
 * killed.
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
public sealed class GangSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly HeadlessDevices _devices;

    public GangSceneTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
        _host = HeadlessHost.Start(60);
        _devices = HeadlessDevices.Install(_host);
        TypeRegistry.AddAssembly(typeof(EmenyPass).Assembly);
        MyPlayer.instance = null;
        _host.LoadScene("Test_Gang");
        _host.StepFrames(2);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheGangFightsAfterItsTalkItsDefeatSetsTheFlagAndTheSecondGangsKillBringsTheDeathScreen()
    {
        EmenyPass gang = GameObject.Find("街头混混")!.GetComponent<EmenyPass>()!;
        Assert.Equal(3, gang.Enemys.Count);
        // Without detection tags the gang has nothing to look for, so the player can walk up to it
        // unharmed.
        Assert.All(gang.Enemys, ai => Assert.Empty(ai.detectionTags));

        // W stays down while frames are stepped, for at most 300 frames or five seconds at 60 fps,
        // and is released once the talk opens.
        _devices.Input.Press(KeyCode.W);
        Assert.True(_host.StepUntil(() => ConversationHost.IsConversationActive, 300), "the gang never spoke up");
        _devices.Input.Release(KeyCode.W);
        ConversationView view = Object.FindObjectOfType<ConversationView>()!;
        // The click picks the first response; the Space tap two frames later closes what follows
        // and ends the conversation.
        _devices.Input.Click(view.ResponseButtons[0].GetComponent<RectTransform>()!.screenRect.center);
        _host.StepFrames(2);
        _devices.Input.Tap(KeyCode.Space);
        _host.StepFrames(2);

        Assert.False(ConversationHost.IsConversationActive);
        Assert.True(gang.attacking);
        Assert.All(gang.Enemys, ai => Assert.Equal(["Player", "CompanionAI"], ai.detectionTags));

        // ToArray takes a copy, because a death may change Enemys while the loop is running.
        foreach (AiController thug in gang.Enemys.ToArray()) thug.TakeDamage(new DamageInfo(100000));
        Assert.Equal(QuestState.Success, QuestStateLog.GetQuestState("街头恶霸"));

        MyCharacter player = MyCharacter.instance!;
        player.ThirdPersonController!.TakeDamage(new DamageInfo(100000));
        _host.StepFrames(2);
        DeahCanvas screen = Object.FindObjectOfType<DeahCanvas>()!;
        Assert.NotNull(screen);
        Assert.True(screen.BtnRevrt!.activeSelf);

        _devices.Input.Click(screen.BtnRevrt.GetComponent<RectTransform>()!.screenRect.center);
        _host.StepFrames(2);
        // The button revives the same player object, with health back at 200 and the dead flag
        // cleared.
        Assert.Equal(200f, player.ThirdPersonController.currentHealth);
        Assert.False(player.ThirdPersonController.isDead);
        // The variable is not reassigned, so the comparison turns true when the screen object has
        // been destroyed.
        Assert.True(_host.StepUntil(() => screen == null, 300), "the death screen stayed");
        Assert.Empty(_host.Log.Errors);
    }
}
