using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Town;

namespace Jianghu.EndToEnd.Town;

/// <summary>
/// The rooftop home in the desktop window under a virtual display, against the real server: a night in the bed
/// (G at the bed, asleep through the skip, up in the morning) and the people's book filled with three met people.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class HomeWindowTests() : ServerRoad("home-window")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Book = Ui + "/BuilderUI/Pant_成就/Root/Win_NpcInfo";

    [Fact]
    public async Task ANightInTheBedAndTheFilledBookInTheWindow()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
            UI_NPC_Information book = GameRun.Find(Book)!.GetComponent<UI_NPC_Information>()!;
            book.SaveData(new NPC_Information_Data { npc_Name = "燕", Favorability = 3, fieldsID = [10, 11, 12, 13], status = 1 });
            book.SaveData(new NPC_Information_Data { npc_Name = "阿梅", Favorability = 2, fieldsID = [70, 71, 72, 73], status = 1 });
            book.SaveData(new NPC_Information_Data { npc_Name = "女儿", Favorability = 1, fieldsID = [1, 2], status = 1 });
            Assert.True(await setup.RunUntil(() => new[] { "燕", "阿梅", "女儿" }.All(n => PrefsStore.GetInt(UI_NPC_Information.MarkKey(n)) == 1)),
                "the server confirmed the three");
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("home", "Level-RoorHome", 22, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the home with the player");

            // G at the bed: the player lies down, the sky runs on through the night, the morning wakes them.
            GameObject bed = GameRun.Find("床")!;
            MyPlayer player = MyPlayer.instance!;
            player.transform.position = bed.transform.position + new System.Numerics.Vector3(0f, 0f, -1.9f);
            Animator body = player.GetComponent<Animator>()!;
            int day = GameInfo.Day;
            float hour = GameInfo.Hour;
            Assert.True(game.Run(() =>
            {
                if (body.GetCurrentAnimatorStateInfo(0).IsName("Sleep")) return true;
                game.Press("g");
                return body.GetCurrentAnimatorStateInfo(0).IsName("Sleep");
            }, 90), "G at the bed puts the player to sleep");
            Assert.True(game.Run(() => body.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.95f || !body.GetCurrentAnimatorStateInfo(0).IsName("Sleep"), 90), "asleep");
            game.Host.RunFrames(30, Path.Combine(shots, "bed-asleep.png"));
            Assert.True(game.Run(() => GameInfo.Hour != hour && !MyPlayer.instance!.InputLocked, 90), "up in the morning");
            game.Host.RunFrames(60, Path.Combine(shots, "bed-morning.png"));
            Assert.Equal(day + 1, GameInfo.Day);

            // The book: the achievements panel's people tab lists the three met, each marked until clicked.
            game.Click(Ui + "/Panel-主菜单/Btn_成就");
            Assert.True(game.Run(() => GameRun.Shown(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物")), "achievements panel");
            game.Click(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物");
            Assert.True(game.Run(() => GameRun.Shown(Book + "/Cards/燕") && GameRun.Shown(Book + "/Cards/阿梅") && GameRun.Shown(Book + "/Cards/女儿")), "the three cards");
            game.Host.RunFrames(1, Path.Combine(shots, "npc-book.png"));
            game.Click(Book + "/Cards/阿梅");
            Assert.True(game.Run(() => !GameRun.Shown(Book + "/Cards/阿梅/New")), "the click clears the mark");
            game.Host.RunFrames(1, Path.Combine(shots, "npc-book-facts.png"));
            Assert.True(game.Run(() => ServerManager.Instance.number == 0), "nothing left in flight");
        }
        GameWindow.CheckShots(shots, "bed-asleep.png", "bed-morning.png", "npc-book.png", "npc-book-facts.png");
    }
}
