/*
 * Tests MyPlayer as the meeting point of dialogue scripts, events, animation, running, camera and
 * death. The constructor resets shared state, starts a host at 50 frames a second, registers a
 * tiny animator graph and records broadcasts as text in _events. Player then builds the object
 * under test and steps one frame so that it has started. Tests act on it, step frames where time
 * matters, and compare _events, the log or component state. One frame is 0.02 s, which the frame
 * counts below rely on.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

[Collection(GameStatics.Name)]
public sealed class MyPlayerTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<string> _events = [];

    public MyPlayerTests(GameStatics statics)
    {
        statics.Reset();
        _host = HeadlessHost.Start(50);
        // Static fields outlive a test, so a player or manager left by an earlier one must not be
        // found here.
        MyPlayer.instance = null;
        MyGameManager.instance = null;
        AnimationLibrary.Add(new AnimationClip { name = "Still", length = 1f, loop = true });
        // A minimal graph holding the states and parameters these tests use. All states share one
        // still clip, since what counts is which state is current, not how it moves.
        AnimationLibrary.Add(new AnimatorController
        {
            name = "PlayerTest",
            parameters =
            [
                new AnimatorControllerParameter { name = "InputMagnitude", type = AnimatorControllerParameterType.Float },
                new AnimatorControllerParameter { name = "IsSprinting", type = AnimatorControllerParameterType.Bool },
            ],
            layers =
            [
                new AnimatorControllerLayer
                {
                    name = "Base",
                    defaultState = "Idle",
                    states =
                    [
                        new AnimatorState { name = "Idle", clip = "Still" },
                        new AnimatorState { name = "Wave", clip = "Still" },
                        new AnimatorState { name = "RunEnd", clip = "Still" },
                        new AnimatorState { name = "WalkStop", clip = "Still" },
                    ],
                },
            ],
        });
        // The event name and its argument are joined into one string, so a single list comparison
        // checks kind, argument, order and count.
        EventCenter.AddListener(NpcEventType.StartFight, () => _events.Add("StartFight"));
        EventCenter.AddListener(NpcEventType.WuGuanFight, () => _events.Add("WuGuanFight"));
        EventCenter.AddListener<string>(NpcEventType.DialougueEnd, s => _events.Add("DialougueEnd " + s));
        EventCenter.AddListener<string>(NpcEventType.PlayerAnimationEnd, s => _events.Add("PlayerAnimationEnd " + s));
        EventCenter.AddListener<string>(NpcEventType.WuGuan_Lose, s => _events.Add("WuGuan_Lose " + s));
    }

    public void Dispose()
    {
        // The library is static, so the clip and graph added by the constructor would otherwise
        // stay for later tests.
        AnimationLibrary.Clear();
        _host.Dispose();
    }

    /// <summary>
    /// The animator with its graph is added before MyPlayer, and the stepped frame lets start-up
    /// run before a test calls anything.
    /// </summary>
    private MyPlayer Player()
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.AddComponent<Animator>().controller = "PlayerTest";
        MyPlayer player = go.AddComponent<MyPlayer>();
        _host.StepFrames(1);
        return player;
    }

    [Fact]
    public void ConversationScriptsReachThePlayersFunctionsOnlyWhileItIsEnabled()
    {
        MyPlayer player = Player();
        player.EnemyName = "镇民";

        Assert.True(DialogueLuaHost.Run("""
            Play("Wave", 0)
            EventDialogue("对话结束")
            EndTrigger("true")
            PlayTutorial(1, 2)
            """));
        // Leaves 0.3 s for the change to the Wave state to finish before the state is read.
        _host.StepFrames(15);

        Assert.Equal("Wave", player.animator!.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(player.endTrigger);
        // Of the four script calls, EventDialogue alone adds a recorded event.
        Assert.Equal(["DialougueEnd 镇民"], _events);

        // Disabling the player withdraws its script functions, so the same call fails and
        // broadcasts nothing; enabling it registers them again. That is why WuGuanFight is
        // recorded once although the script is run twice.
        player.enabled = false;
        Assert.False(DialogueLuaHost.IsRegistered("EventDialogue"));
        Assert.False(DialogueLuaHost.Run("EventDialogue('结算')"));
        player.enabled = true;
        Assert.True(DialogueLuaHost.Run("EventDialogue('结算')"));
        Assert.Equal(["DialougueEnd 镇民", "WuGuanFight"], _events);
    }

    /// <summary>
    /// 对话结束 passes on the enemy's name and stays silent when it is empty, 开打 sends a fixed name
    /// instead, and 打开地图 is a known command that broadcasts nothing and logs no error.
    /// </summary>
    [Theory]
    [InlineData("StartFight", "张三", "StartFight")]
    [InlineData("对话结束", "张三", "DialougueEnd 张三")]
    [InlineData("对话结束", "", null)]
    [InlineData("结算", "", "WuGuanFight")]
    [InlineData("开打", "", "DialougueEnd Spawner围堵出租车")]
    [InlineData("打开地图", "", null)]
    public void ConversationCommandsBroadcastTheirEvents(string command, string enemy, string? expected)
    {
        MyPlayer player = Player();
        player.EnemyName = enemy;

        player.EventDialogue(command);

        Assert.Equal(expected is null ? [] : [expected], _events);
        Assert.Empty(_host.Log.Errors);
        if (command == "StartFight") Assert.Equal(NpcEventType.StartFight, player.animType);
    }

    [Fact]
    public void AnUnknownCommandIsLoggedAndChangesNothing()
    {
        MyPlayer player = Player();
        player.EventDialogue("飞天");
        Assert.Equal("输入的名字飞天为非法", Assert.Single(_host.Log.Errors).Message);
        Assert.Empty(_events);
    }

    [Fact]
    public void TheUnlockCommandBringsTheUiAndInputBack()
    {
        MyPlayer player = Player();
        MyGameManager manager = _host.Spawn("GameManager", typeof(MyGameManager)).GetComponent<MyGameManager>()!;
        // Lets the manager start before it is asked to hide the UI, which is what locks the
        // player's input here.
        _host.StepFrames(1);
        manager.HideAllUI();
        Assert.True(player.InputLocked);

        player.EventDialogue("unlookplayer");

        Assert.False(player.InputLocked);
    }

    [Fact]
    public void TheAnimationEndTellsTheNamedEnemyOnly()
    {
        MyPlayer player = Player();
        // With no enemy named yet this call must broadcast nothing, so just the second call is
        // recorded.
        player.animationEnd();
        player.EnemyName = "Spawner";
        player.animationEnd();
        Assert.Equal(["PlayerAnimationEnd Spawner"], _events);
    }

    [Fact]
    public void HoldingRunSixSecondsStartsTheSprintOnceUntilTheLastRelease()
    {
        MyPlayer player = Player();
        AvatarInput input = player.gameObject.AddComponent<AvatarInput>();
        player.RunDown();
        _host.StepFrames(295); // 5.9 s
        Assert.False(player.run_switch);
        Assert.False(input.sprintInput.virtualHeld);
        // 301 frames make 6.02 s, just past the six seconds; the check before stood at 5.9 s.
        _host.StepFrames(6);
        Assert.True(player.run_switch);
        Assert.True(input.sprintInput.virtualHeld);

        player.RunDown(); // a second press restarts the count but the sprint stays on
        // Two presses need two releases: the first leaves the sprint on, and the second ends it
        // and brings isRun to 0.
        player.PlayRunStopAnimations();
        Assert.True(player.run_switch);
        player.PlayRunStopAnimations();
        Assert.False(player.run_switch);
        Assert.False(input.sprintInput.virtualHeld);
        Assert.Equal(0, player.isRun);
        // Eight seconds is longer than the sprint delay, so a count left over from the second
        // press would show up here.
        _host.StepFrames(400);
        Assert.False(player.run_switch);
    }

    [Fact]
    public void AFastStopPlaysTheStopAnimationUnlessAJumpOrRollCleared()
    {
        MyPlayer player = Player();
        // The stop animation depends on the player moving fast at release, so the magnitude is set
        // by hand.
        player.animator!.SetFloat("InputMagnitude", 1f);
        player.RunDown();
        player.PlayRunStopAnimations();
        _host.StepFrames(10);
        Assert.Equal("WalkStop", player.animator.GetCurrentAnimatorStateInfo(0).name);

        player.Play("Idle", 0);
        _host.StepFrames(10);
        player.RunDown();
        // Called between press and release, this cancels the stop animation, and the player stays
        // in Idle.
        player.InAttack();
        player.PlayRunStopAnimations();
        _host.StepFrames(10);
        Assert.Equal("Idle", player.animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void HitPausesFreezeTheAnimatorAndEachRestoresItAsItEnds()
    {
        MyPlayer player = Player();
        player.HitPause(0.1f);
        _host.StepFrames(3);
        Assert.Equal(0f, player.animator!.speed);
        // The pauses overlap: the first covers frames 0 to 5, the second frames 3 to 13. Speed is
        // back to 1 at frame 7, when the first has ended, although the second is still running.
        player.HitPause(0.2f);
        _host.StepFrames(4); // the first ends
        Assert.Equal(1f, player.animator.speed);
        _host.StepFrames(10);
        Assert.Equal(1f, player.animator.speed);
    }

    [Fact]
    public void ThePlayerIsKeptAcrossScenesHalfASecondAfterCreation()
    {
        var parent = new GameObject("Spawn");
        MyPlayer player = Player();
        player.transform.SetParent(parent.transform);
        // With the frame stepped in Player this makes 21 frames, or 0.42 s, so the player still
        // hangs under its parent. Ten more frames reach 0.62 s, past the half second.
        _host.StepFrames(20);
        Assert.Same(parent.transform, player.transform.parent);

        _host.StepFrames(10);
        Assert.Null(player.transform.parent);
        _host.LoadScene("Test_Core");
        Assert.True(player != null);
        Assert.Same(player, MyPlayer.instance);
    }

    /// <summary>
    /// The argument works in reverse to a switch: 0 turns the collisions off and 1 leaves them on.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void InvulnerabilitySwitchesCollisionsBetweenLayersEightAndNine(int value, bool ignored)
    {
        MyPlayer player = Player();
        player.PlayerWudi(value);
        Assert.Equal(ignored, Physics.GetIgnoreLayerCollision(8, 9));
    }

    /// <summary>
    /// Private to this class, so the game code cannot refer to the type at compile time and has to
    /// recognise the challenge at run time, by name or by its place under GameUI.
    /// </summary>
    private sealed class WuGuanFight : Component
    {
    }

    /// <summary>
    /// The abandoned quest hides the screen just on Level-Wuguanjie; on Street it still appears. A
    /// hall challenge hides it and broadcasts the loss instead.
    /// </summary>
    [Theory]
    [InlineData("Street", false, false, true)]
    [InlineData("Street", true, false, false)]
    [InlineData("Level-Wuguanjie", false, true, false)]
    [InlineData("Street", false, true, true)]
    public void DeathShowsTheDeathScreenExceptInAHallChallengeOrOnTheAbandonedMonksStreet(string scene, bool inHall, bool monkAbandoned, bool screen)
    {
        // Writes a small content folder with an empty scene and a one-object death template, so
        // the test does not depend on the game's own content. UseContent has to come before the
        // scene and the template are loaded.
        string content = Path.Combine(_host.DataFolderPath, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "templates", "UI"));
        File.WriteAllText(Path.Combine(content, "scenes", scene + ".json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(content, "templates", "UI", "Death.json"), """{ "objects": [ { "name": "DeathScreen" } ] }""");
        _host.UseContent(content);
        _host.LoadScene(scene);
        MyPlayer player = Player();
        player.DeahCanvas = Resources.Load<ObjectTemplate>("UI/Death");
        var ui = new GameObject("GameUI");
        ui.transform.SetParent(player.transform, false);
        if (inHall) new GameObject("Fight", typeof(WuGuanFight)).transform.SetParent(ui.transform, false);
        if (monkAbandoned) QuestStateLog.SetQuestState("huaheshang", QuestState.Abandoned);

        player.Deah();
        _host.StepFrames(1);

        // An instantiated template carries the (Clone) suffix, so this finds a shown screen and
        // not the template.
        Assert.Equal(screen, GameObject.Find("DeathScreen(Clone)") != null);
        Assert.Equal(inHall ? ["WuGuan_Lose player"] : [], _events);
    }

    [Fact]
    public void LockingStopsTheAvatarInputAndUnlockingBringsBackTheFollowedCamera()
    {
        MyPlayer player = Player();
        AvatarInput input = player.gameObject.AddComponent<AvatarInput>();
        var cameraObject = new GameObject("Main Camera", typeof(Camera), typeof(FollowCamera)) { tag = Camera.MainCameraTag };
        Camera camera = cameraObject.GetComponent<Camera>()!;
        _host.StepFrames(1);

        player.LockPlayerInput();
        player.TrueOnCameraBlur();
        // Switches the camera off as well, so the check on camera.enabled below proves that the
        // closing calls switch it on again without CameraActive(true).
        player.CameraActive(false);
        Assert.True(input.lockInput);
        Assert.True(player.InputLocked);
        Assert.Equal(Camera.BlurredRenderer, camera.rendererIndex);

        player.UnLockPlayerInput(); // as a closing panel does: unlock, then unblur
        player.TrueOffCameraBlur();
        Assert.False(input.lockInput);
        Assert.True(camera.enabled);
        Assert.Equal(Camera.DefaultRenderer, camera.rendererIndex);
    }

    [Fact]
    public void BlurWithoutAFollowCameraLeavesTheRendererAlone()
    {
        MyPlayer player = Player();
        // The camera has no FollowCamera here: the player still notes the blur in CameraBlurred,
        // but the renderer index keeps its default.
        Camera camera = new GameObject("Main Camera", typeof(Camera)) { tag = Camera.MainCameraTag }.GetComponent<Camera>()!;
        player.TrueOnCameraBlur();
        Assert.True(player.CameraBlurred);
        Assert.Equal(Camera.DefaultRenderer, camera.rendererIndex);
    }
}
