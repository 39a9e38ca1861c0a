/*
 * Checks the death screen: which ways back it offers, and what each of them does to the player,
 * the scene and the screen itself. Screen builds one by hand with its buttons and texts, and two
 * quest flags decide which buttons show. Revival then runs along three paths: the advert reward
 * arrives as an EventCenter_New broadcast, the return home waits for the player's upload before
 * loading the scene, and the revival on the spot works on a timer. Flags, platform and token are
 * static, so they are set before the step that uses them.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Encounters;

[Collection(GameStatics.Name)]
public sealed class DeahCanvasTests(GameStatics statics)
{
    /// <summary>
    /// Before task5GoHome reaches Success only the button for reviving on the spot shows. After
    /// that the home button replaces it, and the video button joins unless offvideo is Active; an
    /// unset or finished offvideo does not hold it back.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false, true)]
    [InlineData(QuestState.Active, null, false, false, true)]
    [InlineData(QuestState.Success, null, true, true, false)]
    [InlineData(QuestState.Success, QuestState.Active, false, true, false)]
    [InlineData(QuestState.Success, QuestState.Success, true, true, false)]
    public void TheStoryDecidesWhichWaysBackAreOffered(QuestState? goHome, QuestState? offVideo, bool video, bool home, bool spot)
    {
        using var world = new EncounterWorld(statics);
        if (goHome is QuestState g) QuestStateLog.SetQuestState("task5GoHome", g);
        if (offVideo is QuestState o) QuestStateLog.SetQuestState("offvideo", o);
        DeahCanvas screen = Screen(world);
        Assert.Equal((video, home, spot), (screen.BtnWithVidel!.activeSelf, screen.Btn_RHome!.activeSelf, screen.BtnRevrt!.activeSelf));
    }

    [Fact]
    public void TheDeathScreenTemplateComesUpWithATipAndTheEarlyButton()
    {
        using var world = new EncounterWorld(statics);
        ObjectTemplate template = Resources.Load<ObjectTemplate>("UI/DeahCanvas")!;
        DeahCanvas screen = Object.Instantiate(template).GetComponent<DeahCanvas>()!;
        world.Host.StepFrames(1);

        Assert.NotNull(screen.AsyncLoading_SceneName);
        Assert.Contains(screen.TpisText!.text, screen.Tips);
        // No quest flag is set here, so the template must show the same buttons as the first row
        // of the test above.
        Assert.Equal((false, false, true), (screen.BtnWithVidel!.activeSelf, screen.Btn_RHome!.activeSelf, screen.BtnRevrt!.activeSelf));
        world.Host.AssertNoErrors();
    }

    [Fact]
    public void ASingleTipIsAlwaysTheOneShown()
    {
        using var world = new EncounterWorld(statics);
        // The tip is picked from the list, so a list of one makes the shown text predictable.
        DeahCanvas screen = Screen(world, tips: ["多练拳脚，再来挑战"]);
        Assert.Equal("多练拳脚，再来挑战", screen.TpisText!.text);
    }

    [Theory]
    [InlineData(MyPlatform.pc, true)]
    [InlineData(MyPlatform.ios, false)]
    public void AGrantedAdvertAsksTheNativeLayerForTheRevivePlacement(MyPlatform channel, bool called)
    {
        using var world = new EncounterWorld(statics);
        // Declared after the world and therefore disposed before it, while the loop it was given
        // still exists.
        using var native = new ScriptedNativeHost(world.Host.Loop);
        NativeLayer.Current = native;
        GameInfo.g_platform = channel;
        PrefsStore.SetString("token", "tok-1");
        DeahCanvas screen = Screen(world);

        // The argument 2 comes back as the last of the three values sent, behind the token stored
        // above. On ios the same call must send nothing.
        screen.WatchVideoReback(2);
        NativeCallRecord[] sad = [.. native.Calls.Where(c => c.Method == NativeCall.Sad)];
        if (!called)
        {
            Assert.Empty(sad);
            return;
        }
        Assert.Equal<object?>([3, "tok-1", 2], Assert.Single(sad).Args);
    }

    /// <summary>
    /// Only some codes have a message. For 1006 no alert may appear at all, which is why the
    /// expected text can be null.
    /// </summary>
    [Theory]
    [InlineData(1029, "播放失败")]
    [InlineData(1028, "请稍后再试")]
    [InlineData(1006, null)]
    public void ARefusedAdvertSaysWhyByCodeAndTheScreenStays(int code, string? alert)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        var go = new GameObject("DeahCanvas");
        DeahCanvas screen = go.AddComponent<DeahCanvas>();
        world.Host.StepFrames(1);

        screen.WatchVideoFaild(code);
        Assert.Equal(alert, world.Child<AlertPanel>("Alert").Shown);
        // Gives a pending removal time to take effect before the screen is checked.
        world.Host.StepFrames(2);
        Assert.True(screen != null);
    }

    [Fact]
    public void TheWatchedVideoRevivesThePlayerWhereItFell()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        // Sets up what a death leaves behind: no health, input switched off and slowed time. The
        // revival has to undo all three.
        player.ThirdPersonController!.ChangeHealth(0);
        player.ThirdPersonInput!.jumpInput.useInput = false;
        world.Host.TimeScale = 0.2f;
        DeahCanvas screen = Screen(world);

        // A failed reward must leave the screen open, so that the player can still choose another
        // way back.
        EventCenter_New.Broadcast(EventCenterType.FuHuoFailed, "F");
        world.Host.StepFrames(1);
        Assert.True(screen != null);

        EventCenter_New.Broadcast(EventCenterType.FuHuo);
        Assert.True(world.Host.Log.Contains("复活回调成功"));
        // Health, input and time are restored during the broadcast itself, before any frame; only
        // the screen's removal takes a little longer.
        Assert.Equal(200f, player.ThirdPersonController.currentHealth);
        Assert.False(player.ThirdPersonController.isDead);
        Assert.True(player.ThirdPersonInput.jumpInput.useInput);
        Assert.Equal(1f, Time.timeScale);
        world.StepSeconds(0.2f);
        // The variable still holds a reference, so this relies on the engine's own equality, which
        // treats a destroyed object as null. Assert.Null would look at the reference and fail.
        Assert.True(screen == null);

        // The screen is gone, and with it its listener: a later reward revives nobody twice.
        EventCenter_New.Broadcast(EventCenterType.FuHuo);
        Assert.Equal(200f, player.ThirdPersonController.currentHealth);
    }

    [Fact]
    public void TheHomeRevivalWaitsForTheConfirmedUploadThenLeavesThePlayerAndLoadsHome()
    {
        using var world = new EncounterWorld(statics);
        // Writes two tiny scenes into the test's data folder, so that leaving one and loading the
        // other really happens and can be read from the active scene's name.
        string content = Path.Combine(world.Host.DataFolderPath, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Street.json"), """{ "objects": [ { "name": "RespawnPoint" } ] }""");
        File.WriteAllText(Path.Combine(content, "scenes", DeahCanvas.HomeScene + ".json"), """{ "objects": [ { "name": "家" } ] }""");
        world.Host.UseContent(content);
        world.Host.LoadScene("Street");
        MyCharacter player = world.Player();
        DeahCanvas screen = Screen(world);

        player.isfinish = false;
        // Starts the routine directly instead of through ReviveHome, so that the test alone
        // decides when isfinish becomes true.
        screen.StartRoutine(screen.leave());
        world.StepSeconds(2f);   // the upload is not confirmed: everything stays
        Assert.True(player != null);
        Assert.Equal("Street", SceneManager.GetActiveScene().name);

        player.isfinish = true;   // what the upload's good reply does
        world.StepSeconds(0.5f);
        Assert.True(player == null);
        Assert.Equal(DeahCanvas.HomeScene, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Goes through the button's own method. The test does not set isfinish, so the scene change
    /// has to follow from ReviveHome alone.
    /// </summary>
    [Fact]
    public void TheHomeButtonMarksTheHandOverAndUploadsBeforeLeaving()
    {
        using var world = new EncounterWorld(statics);
        string content = Path.Combine(world.Host.DataFolderPath, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Street.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(content, "scenes", DeahCanvas.HomeScene + ".json"), """{ "objects": [] }""");
        world.Host.UseContent(content);
        world.Host.LoadScene("Street");
        MyCharacter player = world.Player();
        DeahCanvas screen = Screen(world);

        screen.ReviveHome();
        Assert.True(GameInfo.isHomeRest);
        // Waits for the scene instead of a fixed time, since the moment depends on when the upload
        // is confirmed.
        Assert.True(world.Host.StepUntil(() => SceneManager.GetActiveScene().name == DeahCanvas.HomeScene, 600));
        Assert.True(GameInfo.isHomeRest);   // cleared by the home's scene manager, not here
    }

    [Fact]
    public void TheSpotRevivalLetsEnemiesPassForThreeSecondsEvenWhenItAlsoHeals()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        player.ThirdPersonController!.ChangeHealth(0);
        DeahCanvas screen = Screen(world);

        // The two calls overlap on purpose: the healing must not cut short the time in which
        // layers 8 and 9 ignore each other.
        screen.OnSelfSave();
        screen.rise();   // the screen's button runs both
        Assert.True(Physics.GetIgnoreLayerCollision(8, 9));
        Assert.Equal(200f, player.ThirdPersonController.currentHealth);
        world.StepSeconds(1f);
        Assert.True(screen != null);

        // 1 + 2.1 = 3.1 s in all, just past the three seconds. The screen has to live that long,
        // and goes once the collisions are back.
        world.StepSeconds(2.1f);
        Assert.False(Physics.GetIgnoreLayerCollision(8, 9));
        Assert.True(screen == null);
    }

    private static DeahCanvas Screen(EncounterWorld world, string[]? tips = null)
    {
        var go = new GameObject("DeahCanvas");
        DeahCanvas screen = go.AddComponent<DeahCanvas>();
        screen.BtnWithVidel = Child(go, "BtnWithVidel");
        screen.Btn_RHome = Child(go, "Btn_RHome");
        screen.BtnRevrt = Child(go, "BtnRevrt");
        screen.TpisText = Child(go, "TpisText").AddComponent<Text>();
        screen.Tpis = Child(go, "Tpis").AddComponent<Text>();
        screen.Tips = tips ?? ["胜败乃兵家常事"];
        // Runs a frame after the fields are filled in, so that the buttons and the tip are already
        // decided when the test gets the screen.
        world.Host.StepFrames(1);
        return screen;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
