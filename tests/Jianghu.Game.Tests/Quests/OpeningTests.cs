/*
 * Plays the new game's opening on the real title scene and checks it at chosen moments of its
 * timeline. StartOpening loads the scene, presses start through the main menu and hands back the
 * camera timeline; StepTo then advances frames until that timeline reaches a given second. One
 * test follows the pictures and subtitles, the other the envelope, whose progress moves only while
 * the pointer is held after the opening has ended. Simulated input has to be installed after the
 * host starts and before the opening is stepped.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Timeline;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The new game's opening on the title scene: pictures with subtitles, then the envelope opened by holding the pointer.</summary>
[Collection(GameStatics.Name)]
public sealed class OpeningTests
{
    /// <summary>
    /// The test framework builds a new instance for each test, so both tests begin with fresh
    /// statics and quest flags. The game assembly is registered before a scene is loaded, so that
    /// the scene's component types can be looked up.
    /// </summary>
    public OpeningTests(GameStatics statics)
    {
        statics.Reset();
        QuestStateLog.Reset();
        TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
    }

    /// <summary>
    /// Splits the path at its first slash: "MainMenu/开场/字幕" looks up the root MainMenu, then 开场/字幕
    /// below it. Going through the root's transform also reaches inactive children, which the tests
    /// need for hidden panels. The path must contain a slash, or the range with index -1 throws.
    /// </summary>
    private static GameObject Find(string path)
    {
        int slash = path.IndexOf('/');
        GameObject root = GameObject.Find(path[..slash])!;
        return root.transform.Find(path[(slash + 1)..])!.gameObject;
    }

    private static TimelinePlayer StartOpening(HeadlessHost host)
    {
        host.LoadScene("Level_StartGame");
        // The scene gets two frames to start its components before the menu is searched for and
        // used.
        host.StepFrames(2);
        Object.FindObjectOfType<MainMenu>()!.StartGme();
        TimelinePlayer camera = GameObject.Find("TimeLine_BeginCamera")!.GetComponent<TimelinePlayer>()!;
        Assert.True(camera.isPlaying);
        return camera;
    }

    /// <summary>
    /// The wait also ends when the timeline stops, so asking for a second beyond its end still
    /// returns; callers that care check isPlaying themselves. Running into the limit of 3000 fails
    /// the test with the second it was waiting for.
    /// </summary>
    private static void StepTo(HeadlessHost host, TimelinePlayer timeline, float seconds) =>
        Assert.True(host.StepUntil(() => timeline.time >= seconds || !timeline.isPlaying, 3000), $"opening at {seconds} s");

    [Fact]
    public void TheOpeningShowsItsPicturesWithSubtitlesHiddenBetweenClipsAndTheLaterTextWhereTheyOverlap()
    {
        using var host = HeadlessHost.Start(fps: 60);
        TimelinePlayer opening = StartOpening(host);
        Text subtitle = Find("MainMenu/开场/字幕").GetComponent<Text>()!;
        Assert.False(Find("MainMenu/Win_MenuPanel").activeSelf);
        Assert.True(Find("MainMenu/开场/画1").activeSelf);

        // Before the first clip the label is hidden; inside it, its text shows.
        Assert.False(subtitle.gameObject.activeSelf);
        StepTo(host, opening, 2f);
        Assert.True(subtitle.gameObject.activeSelf);
        Assert.Equal("山河远阔，江湖未远。", subtitle.text);
        // 4.4 to 4.6: both clips weighted, the later one wins.
        StepTo(host, opening, 4.5f);
        Assert.Equal("城中帮派横行，各家拳馆各立门户。", subtitle.text);
        // 9.6 to 10.2: between clips, no label.
        StepTo(host, opening, 9.9f);
        Assert.False(subtitle.gameObject.activeSelf);
        // The text is emptied as well as hidden, so the earlier line cannot flash up when the
        // label returns.
        Assert.Equal("", subtitle.text);
        Assert.True(Find("MainMenu/开场/画2").activeSelf);
        StepTo(host, opening, 12f);
        Assert.Equal("师父的一封信，把你唤回了武馆街。", subtitle.text);
        Assert.True(Find("MainMenu/开场/画3").activeSelf);
        host.AssertNoErrors();
    }

    [Fact]
    public void TheEnvelopeOpensOnlyAfterTheOpeningCameraWhileThePointerIsHeldAndGoesOnWhereItStopped()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        TimelinePlayer opening = StartOpening(host);
        OpenXinfeng letter = Object.FindObjectOfType<OpenXinfeng>()!;
        GameObject envelope = Find("信封/信封");
        Animator flap = envelope.GetComponent<Animator>()!;

        // Held before 14.5 s: nothing opens.
        StepTo(host, opening, 13f);
        devices.Input.PressMouse(0);
        // 60 frames are 1 s, which takes the timeline from 13 s to about 14 s, still short of the
        // 14.5 s mark.
        host.StepFrames(60);
        Assert.Equal(0f, letter.aniPos);
        Assert.False(envelope.activeSelf);
        devices.Input.ReleaseMouse(0);

        StepTo(host, opening, 15f);
        Assert.False(opening.isPlaying);
        Assert.True(envelope.activeSelf);
        Assert.False(Find("MainMenu/开场").activeSelf);

        // Held for 0.6 s, released: the envelope stays where it is.
        devices.Input.PressMouse(0);
        // 36 frames at 60 a second are 0.6 s, and the progress expected is about 0.6, so a full
        // opening takes roughly one second of holding. The range leaves room for a frame or two
        // either way.
        host.StepFrames(36);
        devices.Input.ReleaseMouse(0);
        // One more frame lets the release take effect before the position is read as the resting
        // value.
        host.StepFrames(1);
        float released = letter.aniPos;
        Assert.InRange(released, 0.58f, 0.64f);
        host.StepFrames(60);
        Assert.Equal(released, letter.aniPos);
        // The animator must agree with the stored progress to two decimals, so the picture and the
        // number stay together.
        Assert.Equal(released, flap.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        Assert.False(Find("信封/信件").activeSelf);

        // Pressed again it goes on from 0.6 and the letter comes out.
        devices.Input.PressMouse(0);
        // About 0.4 s, or 24 frames, remain from 0.6, well inside the limit of 60.
        Assert.True(host.StepUntil(() => Find("信封/信件").activeSelf, 60));
        Assert.True(letter.aniPos >= 1f);
        Assert.False(envelope.activeSelf);
        devices.Input.ReleaseMouse(0);
        host.AssertNoErrors();
    }
}
