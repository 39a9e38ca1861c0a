/*
 * Plays the fisherman's loop in a real window and keeps two pictures of it. A first run without
 * the window makes a guest and is disposed before the window opens on the same game folder. The
 * test then talks to the fisherman, accepts his offer, stands behind a thug and waits to lose
 * health.
 */
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Encounters;

/// <summary>The fishing village in the desktop window under a virtual display: the fisherman's conversation, then his
/// stall's thugs fighting the player, against the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class FishStallWindowTests() : ServerRoad("fish-window", shipped: true)
{
    [Fact]
    public async Task TheFishermanTalksAndHisStallsThugsFightInTheWindow()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
            InventoryManager start = Object.FindObjectOfType<InventoryManager>()!;
            Assert.True(await setup.RunUntil(() => start.items.Count == start.startItems.Count), "the start items");
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("fish", "Level-Fishing", 10, GameFolder, Server))
        {
            GameObject fisherman = null!;
            // The fisherman is looked up again at each check, so the variable is set once this
            // passes; the player must have finished initialising too.
            Assert.True(game.Run(() => (fisherman = GameRun.Find("鱼佬")!) != null && Object.FindObjectOfType<Jianghu.Game.Combat.Player.MyCharacter>() is { isInitFinsh: true }), "the village");
            GameObject player = GameRun.Find("Player")!;
            player.transform.position = fisherman.transform.position + new System.Numerics.Vector3(1.2f, 0f, -1.2f);
            game.Host.RunFrames(5);
            Assert.True(game.Run(() =>
            {
                // E is pressed again at each check until the conversation opens, and not after, so
                // no extra press lands in the open conversation.
                if (!ConversationHost.IsConversationActive) game.Press("e");
                return ConversationHost.IsConversationActive;
            }, 20), "the fisherman's conversation");
            game.Host.RunFrames(20, Path.Combine(shots, "fish-talk.png"));

            QuestOfferer offerer = fisherman.GetComponent<QuestOfferer>()!;
            game.Press("1");
            Assert.True(game.Run(() => offerer.Panel != null, 20), "the offer");
            game.Click(offerer.Panel!.name + "/Window/Accept");
            Assert.True(game.Run(() => QuestStateLog.GetQuestState("HelpYulaoLoop") == QuestState.Active, 20), "the loop taken");

            // Among the stall's customers, behind the thugs: one turns, closes in and strikes.
            QuestSpawner stallSpawner = GameRun.Find("鱼档Spawner")!.GetComponent<QuestSpawner>()!;
            // The count is tested before Spawned[0] is read, and three thugs make Enems[1] below a
            // valid index.
            Assert.True(game.Run(() => stallSpawner.Spawned.Count == 1 && stallSpawner.Spawned[0].GetComponent<FishMenEnemy>()!.Enems.Count == 3, 20), "the stall's thugs");
            LegacyAiController thug = stallSpawner.Spawned[0].GetComponent<FishMenEnemy>()!.Enems[1];
            // Minus forward is behind the thug's back: one at z = 10 facing +z puts the player at
            // z = 6.5, looking the same way.
            player.transform.position = thug.transform.position - thug.transform.forward * 3.5f;
            player.transform.rotation = thug.transform.rotation;
            FollowCamera camera = Object.FindObjectOfType<FollowCamera>()!;
            camera.yaw = thug.transform.eulerAngles.Y;
            AvatarController body = player.GetComponent<AvatarController>()!;
            // Read after the move, so only health lost from here on counts, whichever thug
            // strikes.
            float before = body.currentHealth;
            Assert.True(game.Run(() => body.currentHealth < before, 30), "a thug struck");
            game.Host.RunFrames(8, Path.Combine(shots, "fish-fight.png"));
        }

        GameWindow.CheckShots(shots, "fish-talk.png", "fish-fight.png");
    }
}
