using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Tutorial;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The story's start against the real server: the opening with its subtitles, the letter held open, and
/// in the start district the walking step and a tutorial board whose clip plays moving frames.</summary>
[Collection(OnlineGame.Collection)]
public sealed class StoryRoadTests() : ServerRoad("story")
{
    [Fact]
    public async Task ANewGamePlaysTheOpeningAndTheStartDistrictsTutorialVideoPlaysFrames()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();

        // The walking step greets the new player; "继续" closes it.
        TutorialOverlay overlay = TutorialOverlay.Instance!;
        Assert.True(await run.RunUntil(() => overlay.IsRunning), "the walking step");
        run.Click("TutorialCanvas/Root/Bubble/Btn_继续");
        Assert.False(overlay.IsRunning);

        // The punching board: stand at it, G, and its clip plays in the video panel.
        GameObject player = GameObject.FindWithTag("Player")!;
        GameObject board = GameRun.Find("教学告示-出拳")!;
        player.transform.position = board.transform.position + new Vector3(0f, 0f, 0.6f);
        ActionRunner runner = player.GetComponent<ActionRunner>()!;
        Assert.True(await run.RunUntil(() => runner.cloneActionButton.Count == 1), "the board's button");
        run.TapKey(KeyCode.G);
        Assert.True(await run.RunUntil(() => GameRun.Shown("QuestRoot/TutorialVideo")), "the video panel");
        Assert.Equal("出拳教学", GameRun.Find("QuestRoot/TutorialVideo/Window/Text")!.GetComponent<Text>()!.text);
        VideoPlayer video = GameRun.Find("QuestRoot/TutorialVideo/Window/VideoPlayer")!.GetComponent<VideoPlayer>()!;
        var pictures = new HashSet<string>();
        Assert.True(await run.RunUntil(() =>
        {
            if (video.framesShown > 0) pictures.Add(Picture(video));
            return video.framesShown >= 24 && pictures.Count >= 2;
        }), $"moving frames: {video.framesShown} shown, {pictures.Count} pictures");

        run.Click("QuestRoot/TutorialVideo/Window/Btn_关闭");
        Assert.True(await run.RunUntil(() => !GameRun.Shown("QuestRoot/TutorialVideo")), "the panel closes");
        Assert.False(video.isPlaying);
        Assert.Equal(1f, Time.timeScale);
        run.Host.AssertNoErrors();
    }

    private static string Picture(VideoPlayer video) =>
        string.Join(";", Enumerable.Range(0, 8).Select(i => video.GetPixel(24 + i * 44, 40 + i * 20).ToString()));
}
