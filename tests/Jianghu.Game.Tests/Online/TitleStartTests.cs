/*
 * Loads the title scene and checks that a game cannot be started while saved data is still on its
 * way. One test raises the player record flag in GameInfo by hand, the other begins a quest save
 * fetch in MyQuestHub. Both look at the buttons and also call the menu methods directly, then end
 * the wait and expect the buttons back.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Online;

/// <summary>The title's start button waits for the logged-in player's record, so no game starts on a record of zeros.</summary>
[Collection(GameStatics.Name)]
public sealed class TitleStartTests
{
    public TitleStartTests(GameStatics statics) => statics.Reset();

    [Fact]
    public void TheStartButtonWaitsForThePlayerRecord()
    {
        using var host = HeadlessHost.Start();
        host.LoadScene("Level_StartGame");
        host.StepFrames(2);
        MainMenu menu = Object.FindObjectOfType<MainMenu>()!;
        // The search includes inactive objects, so the button is found whether or not it is
        // showing.
        Button start = menu.NewGame!.GetComponentInParent<Button>(includeInactive: true)!;

        GameInfo.GamerLoading = true;
        host.StepFrames(1);
        Assert.False(start.interactable);
        // Called directly, past the disabled button, so ContinueGame itself has to refuse. The
        // frames that follow give a scene change time to show.
        menu.ContinueGame();
        host.StepFrames(5);
        Assert.Equal("Level_StartGame", SceneManager.GetActiveScene().name);

        GameInfo.GamerLoading = false;
        host.StepFrames(1);
        Assert.True(start.interactable);
    }

    [Fact]
    public void NeitherStartNorContinueRunsWhileTheQuestSaveIsBeingFetched()
    {
        using var host = HeadlessHost.Start();
        host.LoadScene("Level_StartGame");
        host.StepFrames(2);
        MainMenu menu = Object.FindObjectOfType<MainMenu>()!;
        Button resume = menu.NewGame!.GetComponentInParent<Button>(includeInactive: true)!;
        Button begin = menu.StartGameBtn!.GetComponent<Button>()!;
        Jianghu.Game.Quests.MyQuestHub hub = Jianghu.Game.Quests.MyQuestHub.Instance!;

        // Logged in, the fetch of the quest save under way (no server answers here).
        GameInfo.username = "tester";
        hub.LoadGame();
        host.StepFrames(2);
        Assert.True(hub.RestorePending);
        Assert.False(resume.interactable);
        Assert.False(begin.interactable);
        menu.ContinueGame();
        menu.StartGme();
        host.StepFrames(5);
        Assert.Equal("Level_StartGame", SceneManager.GetActiveScene().name);
        // The scene name alone would not reveal a start that had only set the director playing.
        Assert.False(menu.director!.isPlaying);

        // Stopping the routines cuts the fetch off without a result. RestorePending must fall with
        // it, or the title would stay locked.
        hub.StopAllRoutines();
        host.StepFrames(1);
        Assert.False(hub.RestorePending);
        Assert.True(resume.interactable && begin.interactable);
    }
}
