/*
 * Plays two staged scenes of the slums through simulated input, in the real level with a headless
 * host. Slums loads the level and hands back the host, the input devices and the player; each test
 * then moves or talks the player into the scene and steps frames to fixed points of the sequence.
 * The thug's scene runs from fade to talk to fight, and Wang Liang's from talk to sparring and
 * back to his peaceful body. Quest log, event centre and message relay are static, so the
 * constructor resets state before each case.
 */
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The slums' story people as a player meets them: the thug's staged encounter and Wang Liang's sparring.</summary>
[Collection(GameStatics.Name)]
public sealed class SlumsStoryTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this also runs between the two rows of the
    /// theory.
    /// </summary>
    public SlumsStoryTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
    }

    /// <summary>
    /// The caller owns the host and must dispose it. The devices are installed before the level
    /// loads, and 90 frames, 1.5 s at 60 a second, let the level settle before anything is looked
    /// up.
    /// </summary>
    private static (HeadlessHost Host, HeadlessDevices Devices, GameObject Player) Slums()
    {
        var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        host.LoadScene("Level-Pingminku");
        host.StepFrames(90);
        return (host, devices, GameObject.FindWithTag("Player")!);
    }

    [Fact]
    public void TheThugsEncounterFadesToBlackPlacesThePlayerTalksWithTheMusicDownAndThenFights()
    {
        (HeadlessHost host, HeadlessDevices devices, GameObject player) = Slums();
        using HeadlessHost _ = host;
        GameObject thug = GameObject.Find("拦路恶霸")!;
        Transform encounter = thug.transform.Find("对话")!;
        CanvasGroup fader = encounter.Find("SceneFaderCanvas")!.GetComponent<CanvasGroup>()!;
        AiMeleeController ai = thug.GetComponent<AiMeleeController>()!;
        // An empty tag list means that the thug looks for nobody; the fight begins when "Player"
        // enters it, so this list is what the test watches throughout.
        Assert.Empty(ai.detectionTags);
        Assert.Equal(1f, AudioHub.GetBusVolume("背景音乐"));

        // End events of others are ignored before and during the encounter.
        EventCenter.Broadcast(NpcEventType.DialougueEnd, "别人");
        Assert.Empty(ai.detectionTags);

        // Placing the player 2.5 units from the encounter on the z axis is enough to set it off; a
        // few frames later the input is locked.
        player.transform.position = encounter.position + new Vector3(0f, 0f, -2.5f);
        host.StepFrames(3);
        Assert.True(MyPlayer.instance!.InputLocked);
        Assert.Equal("拦路恶霸", MyPlayer.instance.EnemyName);
        host.StepFrames(60);
        Assert.True(fader.alpha > 0.95f, $"faded to black: {fader.alpha}");

        // 2 s in: the player stands on the marked spot while the screen clears; 1 s later the talk begins.
        host.StepFrames(65);
        // By now 3 + 60 + 65 = 128 frames have passed, about 2.1 s, so the move made under the
        // black screen is done.
        Vector3 spot = encounter.Find("PlayerTransform")!.position;
        Assert.True(Vector3.Distance(spot, player.transform.position) < 0.05f, $"player at {player.transform.position}, spot {spot}");
        Assert.True(host.StepUntil(() => ConversationHost.IsConversationActive, 90), "the conversation starts after the fade-in");
        Assert.False(encounter.Find("SceneFaderCanvas")!.gameObject.activeSelf);
        Assert.Equal("贫民窟/拦路恶霸", ConversationHost.Active!.Conversation.Title);
        host.StepFrames(15);
        // During the talk the target frame rate is halved and the music is turned down to a tenth;
        // both have to be back at 60 and 1 once the talk ends.
        Assert.Equal(30, Time.targetFrameRate);
        Assert.Equal(0.1f, AudioHub.GetBusVolume("背景音乐"), 3);
        // The event names another speaker, so it must not start the fight even though the thug's
        // own conversation is running.
        EventCenter.Broadcast(NpcEventType.DialougueEnd, "别人");
        Assert.Empty(ai.detectionTags);

        // Space passes the opening line, 1 picks the first answer and Space closes the reply. The
        // frames between are needed for each key to be handled before the next arrives.
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(2);
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(15);
        Assert.False(ConversationHost.IsConversationActive);
        Assert.Equal(["Player"], ai.detectionTags);
        Assert.False(MyPlayer.instance.InputLocked);
        Assert.Equal(60, Time.targetFrameRate);
        Assert.Equal(1f, AudioHub.GetBusVolume("背景音乐"), 3);

        // It runs once: walking through the spot again starts nothing.
        player.transform.position = encounter.position + new Vector3(0f, 0f, -2.5f);
        // The first run had locked the input after 3 frames, so a second one would be plainly
        // visible within these 130.
        host.StepFrames(130);
        Assert.False(ConversationHost.IsConversationActive);
        Assert.False(MyPlayer.instance.InputLocked);
    }

    /// <summary>
    /// The two rows differ only in whether a weapon is put into his right hand before the blow, and
    /// the reported parameter must follow from that.
    /// </summary>
    [Theory]
    [InlineData(false, "空手打赢")]
    [InlineData(true, "兵器打赢")]
    public void WangLiangSparsAfterHisTalkReportsHowHeWasBeatenAndGetsUpAgain(bool armed, string how)
    {
        (HeadlessHost host, HeadlessDevices devices, GameObject player) = Slums();
        using HeadlessHost _ = host;
        GameObject root = GameObject.Find("王亮")!;
        // The child order matters: the first child is the body that talks, the second the one that
        // fights, and just one of them is active at a time.
        GameObject peaceful = root.transform.GetChild(0).gameObject, fighting = root.transform.GetChild(1).gameObject;
        var heard = new List<string>();
        MessageRelay.AddListener(this, "收徒生涯", "", args => heard.Add(args.parameter));

        HallStreetTaskTests.Talk(host, devices, player, peaceful);
        // The talk is held with the peaceful body, but the player's bridge records the parent,
        // which stays in place while the two bodies are swapped.
        Assert.Same(root.transform, player.GetComponent<TalkManager>()!.talkNpc);
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(2);
        devices.Input.Tap(KeyCode.Alpha1);
        host.StepFrames(2);
        devices.Input.Tap(KeyCode.Space);
        host.StepFrames(3);
        Assert.False(ConversationHost.IsConversationActive);
        Assert.False(peaceful.activeSelf);
        Assert.True(fighting.activeSelf);
        // The fighting body stood where the peaceful one was; it has taken a step or two towards the player since.
        Assert.True(Vector3.Distance(peaceful.transform.position, fighting.transform.position) < 1.5f);

        MeleeLoadout loadout = fighting.GetComponent<MeleeLoadout>()!;
        if (armed)
        {
            Transform hand = fighting.GetComponent<BodyHitZone>()!.GetLimb(BodyHitZone.RightArm)!;
            Object.Instantiate(Resources.Load<ObjectTemplate>("Weapons/棍")!, hand);
            // Putting the stick under the arm is not enough by itself; the loadout is told to look
            // again, and the check below makes sure that the armed row really is armed.
            loadout.InitInout();
            Assert.NotNull(loadout.rightWeapon);
        }
        // One blow far beyond any ordinary one ends the sparring at once. The list must then hold
        // exactly one report, so a repeated message would fail as well.
        fighting.GetComponent<AiController>()!.TakeDamage(new DamageInfo(100000));
        host.StepFrames(2);
        Assert.Equal([how], heard);
        Assert.True(fighting.activeSelf);

        // With the 2 frames before, 192 have passed since the blow, or 3.2 s. The peaceful body is
        // back by then and the fighting one is no longer dead, so he can be sparred with again.
        host.StepFrames(190);
        Assert.True(peaceful.activeSelf);
        Assert.False(fighting.activeSelf);
        Assert.False(fighting.GetComponent<AiController>()!.isDead);
        Assert.NotNull(GameObject.Find("王亮"));
        // The listener was registered under this test object, so it is removed with the same key
        // and message.
        MessageRelay.RemoveListener(this, "收徒生涯", "");
    }
}
