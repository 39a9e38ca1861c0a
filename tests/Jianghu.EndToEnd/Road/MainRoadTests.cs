/*
 * Boots the whole game against a real server and plays the opening road twice: once as a new
 * guest, and once more after a restart. The restart test disposes the first run before booting the
 * second on the same folder and server, so what survives must come from the stored preferences or
 * the server's record.
 */
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Road;

/// <summary>The game from its first scene against the real server: boot, title, guest login, new game, loading gate.</summary>
[Collection(OnlineGame.Collection)]
public sealed class MainRoadTests() : ServerRoad("road")
{
    [Fact]
    public async Task GuestStartsANewGameAndReachesTheStartDistrict()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task ContinueAfterARestartResumesTheDistrictAndTheProgress()
    {
        int level;
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            Assert.True(await first.RunUntil(() => hero.isInitFinsh), "player character started");
            // Enough experience to pass level 1; the level reached is kept outside the using block
            // to compare after the restart.
            hero.AddCXp(1500);
            level = GameInfo.Clv;
            Assert.True(level > 1, "a level gained");
            // The restart needs both: the upload finished, and the scene name that continuing
            // returns to.
            Assert.True(await first.RunUntil(() => hero.isfinish && PrefsStore.HasKey("LastScene")), "progress upload confirmed");
            first.Host.AssertNoErrors();
        }

        using GameRun second = GameRun.Boot(GameFolder, Server);
        // The static level is back at 0 after the boot, so the value seen later was loaded again
        // and not left over from the first run.
        Assert.Equal(0, GameInfo.Clv);
        Assert.True(await second.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"));
        // A stored token: the boot check logs in by itself and the record comes back.
        Assert.True(await second.RunUntil(() => !GameRun.Shown("MainMenu/LoadingObj") && GameInfo.Clv > 0), "logged in from the stored token");
        Assert.Equal(level, GameInfo.Clv);
        Assert.False(GameRun.Shown("MainMenu/Win_MenuPanel/Btn_登录"));
        Assert.Equal("继续游戏", GameRun.Find("MainMenu/Win_MenuPanel/Btn_继续/Text")!.GetComponent<Text>()!.text);

        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        Assert.Equal("Level-WuguanjieStart", GameRun.ActiveScene);
        Assert.True(await second.RunUntil(() => Object.FindObjectOfType<MyCharacter>() is { isInitFinsh: true }));
        // The level must reach the spawned character too, not only the static GameInfo.
        Assert.Equal(level, Object.FindObjectOfType<MyCharacter>()!.currentClvLevel);
        second.Host.AssertNoErrors();
    }
}
