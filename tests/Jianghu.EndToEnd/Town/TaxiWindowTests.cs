using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Town;

namespace Jianghu.EndToEnd.Town;

/// <summary>The taxi in the desktop window under a virtual display, against the real server: the boarding at the
/// start street's stand, the travel map, and getting out in the hall street.</summary>
[Collection(OnlineGame.Collection)]
public sealed class TaxiWindowTests() : ServerRoad("taxi-window")
{
    [Fact]
    public async Task BoardingTheMapAndGettingOutInTheWindow()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("taxi", "Level-WuguanjieStart", 12, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null && NpcChuzhuche.instance != null), "the street with its taxi");
            NpcChuzhuche taxi = NpcChuzhuche.instance!;
            MyPlayer player = MyPlayer.instance!;
            // The walk up is the road test's; here the player stands at the door from the start.
            player.transform.SetPositionAndRotation(taxi.exitPosition!.position, taxi.exitPosition.rotation);
            Assert.True(game.Run(() =>
            {
                if (player.isZuoche) return true;
                game.Press("g");
                return player.isZuoche;
            }, 60), "G at the door seats the player");
            game.Host.RunFrames(60, Path.Combine(shots, "taxi-boarding.png"));
            Assert.True(game.Run(() => taxi.map != null, 30), "the travel map");
            game.Host.RunFrames(30, Path.Combine(shots, "taxi-map.png"));

            string map = taxi.map!.name;
            game.Click(map + "/Map/武馆街");
            Assert.True(game.Run(() => GameRun.Shown(map + "/Windows/Win_武馆街"), 10), "the hall street's window");
            game.Click(map + "/Windows/Win_武馆街/Btn_Go");
            Assert.True(game.Run(() => GameRun.Shown("Loading/Btn_任意键"), 120), "the loading gate");
            game.Press("Return");
            Assert.True(game.Run(() => GameRun.ActiveScene == "Level-Wuguanjie" && GameRun.Find("Loading") == null && !player.isZuoche, 120), "arrived");
            // Half way through getting out: the door open, the player beside it.
            game.Host.RunFrames(70, Path.Combine(shots, "taxi-getting-out.png"));
            Assert.True(game.Run(() => !taxi.CliderBox!.activeSelf, 20), "out of the car");
        }
        GameWindow.CheckShots(shots, "taxi-boarding.png", "taxi-map.png", "taxi-getting-out.png");
    }
}
