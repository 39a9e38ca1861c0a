/*
 * Plays the rooftop home in a real window that is driven from the test's own thread, so the tests
 * can read the game's objects directly while it runs. A headless run first creates the guest and
 * is closed before GameWindow opens on the same folder and server. Many conditions handed to
 * game.Run also act: they check the goal, move the player, press a key, run some frames and check
 * again, so a press that came too early is simply repeated. Screenshots are taken along the way
 * and checked once the window is closed.
 */
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Town;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;
using Vector3 = System.Numerics.Vector3;

namespace Jianghu.EndToEnd.Town;

/// <summary>
/// The rooftop home in the desktop window under a virtual display, against the real server: a night in the bed
/// after a thug's blows in the start street (G at the bed, asleep through the skip, up healed in the morning, a
/// station's window) and the people's book filled with three met people.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class HomeWindowTests() : ServerRoad("home-window")
{
    /// <summary>
    /// Paths into the scene's object tree; a renamed object there breaks them at run time, not at
    /// compile time.
    /// </summary>
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Book = Ui + "/BuilderUI/Pant_成就/Root/Win_NpcInfo";

    [Fact]
    public async Task ANightInTheBedAndTheFilledBookInTheWindow()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
            // The records are saved through the game's own component, without opening its panel,
            // so they take the same way to the server as in play.
            UI_NPC_Information book = GameRun.Find(Book)!.GetComponent<UI_NPC_Information>()!;
            book.SaveData(new NPC_Information_Data { npc_Name = "燕", Favorability = 3, fieldsID = [10, 11, 12, 13], status = 1 });
            book.SaveData(new NPC_Information_Data { npc_Name = "阿梅", Favorability = 2, fieldsID = [70, 71, 72, 73], status = 1 });
            book.SaveData(new NPC_Information_Data { npc_Name = "女儿", Favorability = 1, fieldsID = [1, 2], status = 1 });
            // The run is disposed right after this, so the three marks must be set first; the
            // window then shows them as new.
            Assert.True(await setup.RunUntil(() => new[] { "燕", "阿梅", "女儿" }.All(n => PrefsStore.GetInt(UI_NPC_Information.MarkKey(n)) == 1)),
                "the server confirmed the three");
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("home", "Level-RoorHome", 22, GameFolder, Server))
        {
            // The window opens before the player is ready, and the clicks below need a finished
            // HUD owner, so both instances are awaited.
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the home with the player");

            // The book: the achievements panel's people tab lists the three met, each marked until clicked.
            game.Click(Ui + "/Panel-主菜单/Btn_成就");
            Assert.True(game.Run(() => GameRun.Shown(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物")), "achievements panel");
            game.Click(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物");
            Assert.True(game.Run(() => GameRun.Shown(Book + "/Cards/燕") && GameRun.Shown(Book + "/Cards/阿梅") && GameRun.Shown(Book + "/Cards/女儿")), "the three cards");
            // Taken before the click, while the three cards still carry their marks.
            game.Host.RunFrames(1, Path.Combine(shots, "npc-book.png"));
            game.Click(Book + "/Cards/阿梅");
            // Only the clicked card's mark is looked at; the click must have been handled before
            // the next picture is taken.
            Assert.True(game.Run(() => !GameRun.Shown(Book + "/Cards/阿梅/New")), "the click clears the mark");
            game.Host.RunFrames(1, Path.Combine(shots, "npc-book-facts.png"));
            // Requests set off by the click are let finish before the window closes.
            Assert.True(game.Run(() => ServerManager.Instance.number == 0), "nothing left in flight");
        }
        GameWindow.CheckShots(shots, "npc-book.png", "npc-book-facts.png");
    }

    [Fact]
    public async Task HurtInTheStreetTheGuestGoesHomeSleepsThroughTheNightWakesHealedAndOpensTheWeaponBench()
    {
        MiniSave.DirPath = "";
        // This test needs nothing but the guest's account and save, so the run ends as soon as
        // they exist.
        using (GameRun setup = GameRun.Boot(GameFolder, Server)) await setup.NewGameAsGuest();

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("home-night", "Level-WuguanjieStart", 21, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the start street with the player");

            // J at a yard thug until he strikes back.
            MyCharacter hero = MyCharacter.instance!;
            HealthComponent health = hero.healthController!;
            Animator body = hero.GetComponent<Animator>()!;
            // The nearest thug is chosen; First throws if the yard has none.
            MyEnemy thug = GameObject.Find("练武场")!.GetComponentsInChildren<MyEnemy>()
                .OrderBy(e => System.Numerics.Vector3.Distance(e.transform.position, hero.transform.position)).First();
            // The health at the start is the mark to fall below, so one blow is enough to end the
            // fight.
            float full = health.currentHealth;
            Assert.True(game.Run(() =>
            {
                if (health.currentHealth < full) return true;
                // The player is put back in front of the thug only between attacks, so that a
                // swing under way is not moved.
                if (body.GetCurrentAnimatorStateInfo(0).tag != "Attack") DistrictRoad.StandBefore(hero, thug, 1f);
                game.Press("j");
                game.Host.RunFrames(8);
                return health.currentHealth < full;
            }, 120), "struck by a yard thug");

            // Through the home's door with G.
            Vector3 door = GameRun.Find("出入口/自家武馆")!.transform.position + new Vector3(0f, 0.1f, 0f);
            Assert.True(game.Run(() =>
            {
                // Checked first because the scene can change between two tries, and another jump
                // or G would then happen in the home.
                if (GameRun.ActiveScene == "Level-RoorHome") return true;
                // The instance may be missing while scenes change, hence the null check. Five
                // frames then let the door notice the player before G is pressed.
                if (MyPlayer.instance != null) MyPlayer.instance.transform.position = door;
                game.Host.RunFrames(5);
                game.Press("g");
                return GameRun.ActiveScene == "Level-RoorHome";
            }, 60), "the home's door");
            // Besides the player and the end of loading, this waits until ShowUI is no longer
            // scheduled, as G needs the HUD's button. A missing ScenesManager gives null, which
            // also counts as not scheduled.
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && GameRun.Find("Loading") == null
                && Object.FindObjectOfType<ScenesManager>()?.IsInvoking(nameof(ScenesManager.ShowUI)) != true), "at home, the HUD up");
            // Read again because the scene has changed and the earlier component belonged to the
            // street's player.
            health = MyCharacter.instance!.healthController!;
            // Without a wound carried over, the check for full health in the morning would prove
            // nothing.
            Assert.True(health.currentHealth < health.MaxHealth, "still hurt at home");

            // The evening as a story script sets it, on the server too; then G at the bed.
            Object.FindObjectOfType<ScenesManager>()!.setTime(21f);
            // The server has to know the evening before the night starts, since its clock is
            // checked at the end.
            Assert.True(game.Run(() => ServerManager.Instance.number == 0), "the evening reported");
            GameObject bed = GameRun.Find("床")!;
            MyPlayer player = MyPlayer.instance!;
            Animator sleeper = player.GetComponent<Animator>()!;
            // Kept from before the night, to compare with the day after waking.
            int day = GameInfo.Day;
            // Once in bed (input held) the player is left where the bed put them.
            Assert.True(game.Run(() =>
            {
                if (player.InputLocked) return true;
                player.transform.position = bed.transform.position + new Vector3(0f, 0f, -1.9f);
                game.Host.RunFrames(5);
                game.Press("g");
                return player.InputLocked;
            }, 90), "G at the bed");
            Assert.True(game.Run(() => sleeper.GetCurrentAnimatorStateInfo(0).IsName("Sleep"), 20), "the player lies down");
            // Near the end of the sleeping animation is enough. The second condition ends the wait
            // if the player has left that state between two checks.
            Assert.True(game.Run(() => sleeper.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.95f || !sleeper.GetCurrentAnimatorStateInfo(0).IsName("Sleep"), 90), "asleep");
            game.Host.RunFrames(30, Path.Combine(shots, "bed-asleep.png"));
            // 21 plus twelve hours is 33, which is 9 on the next day, so the day below must be one
            // higher. Waiting for the input as well makes sure the player is up.
            Assert.True(game.Run(() => GameInfo.Hour == 9f && !player.InputLocked, 90), "up in the morning");
            game.Host.RunFrames(60, Path.Combine(shots, "bed-morning.png"));
            // Healing is measured against the maximum, not against the health the player came home
            // with.
            Assert.Equal(health.MaxHealth, health.currentHealth);
            Assert.Equal(day + 1, GameInfo.Day);
            Assert.True(game.Run(() => ServerManager.Instance.number == 0), "the night reported");

            // G at the weapon bench: its window over the blurred street, the HUD gone; closed, all back.
            GameObject bench = GameRun.Find("武器台")!;
            const string window = Ui + "/CaftWindow工作台/ItemCraftWeapon";
            // The window is looked for before each try, so G is not pressed again once it is open.
            Assert.True(game.Run(() =>
            {
                if (GameRun.Shown(window)) return true;
                player.transform.position = bench.transform.position + new Vector3(0f, 0f, -1.2f);
                game.Host.RunFrames(5);
                game.Press("g");
                return GameRun.Shown(window);
            }, 60), "the weapon bench's window");
            // Opening the bench must set both states; the wait after closing requires them to be
            // undone and the input to be free again.
            Assert.True(player.CameraBlurred && MyUiContoller.instance!.isBlur, "blurred, the HUD hidden");
            game.Host.RunFrames(30, Path.Combine(shots, "bench-window.png"));
            game.Click(window + "/Btn_关闭");
            Assert.True(game.Run(() => !GameRun.Shown(window) && !MyUiContoller.instance!.isBlur && !player.CameraBlurred && !player.InputLocked), "the HUD back");
        }
        // The server took the night: 21 and twelve hours (asked once the window is closed, its frames all on this thread).
        Assert.True(await ServerAnswers(() => Task.Delay(100), "/android/gamer/gtime", data => data.Length > 0 && MyJson.FromJson<TimeData>(data)!.hour == 9f),
            "the night on the server");
        // The pictures are checked last, after the window has been disposed and the server's clock
        // confirmed.
        GameWindow.CheckShots(shots, "bed-asleep.png", "bed-morning.png", "bench-window.png");
    }
}
