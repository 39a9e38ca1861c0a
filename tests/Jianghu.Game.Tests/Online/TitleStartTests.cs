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
        Button start = menu.NewGame!.GetComponentInParent<Button>(includeInactive: true)!;

        GameInfo.GamerLoading = true;
        host.StepFrames(1);
        Assert.False(start.interactable);
        menu.ContinueGame();
        host.StepFrames(5);
        Assert.Equal("Level_StartGame", SceneManager.GetActiveScene().name);

        GameInfo.GamerLoading = false;
        host.StepFrames(1);
        Assert.True(start.interactable);
    }
}
