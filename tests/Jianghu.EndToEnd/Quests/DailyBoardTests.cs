/*
 * Opens the daily board on a headless host, without booting the whole game, and checks how the
 * server's answer decides between a reset, the stored set and no set at all. Each test first seeds
 * quest values and, where needed, a stored set in the local store, then spawns the board through
 * Host and runs frames until QuestManager.instance or the board's own state shows the outcome. The
 * servers differ: a real one, one that replies with a fixed failure code, and one that is stopped
 * and started again.
 */
using Jianghu.Engine.Core;
using Jianghu.EndToEnd.Online;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The daily board's opening asks the real server whether a new day began for the account.</summary>
[Collection(OnlineGame.Collection)]
public sealed class DailyBoardTests
{
    /// <summary>
    /// Spawns a board with its three set templates but runs no frames; the caller has to do that
    /// before anything is asked of the server.
    /// </summary>
    private static Main Host(Jianghu.Engine.Backend.HeadlessHost host)
    {
        TypeRegistry.AddAssembly(typeof(Main).Assembly);
        Main board = host.Spawn("DailyBoard").AddComponent<Main>();
        // The order matters, because the stored set number is an index into this array: 0 stands
        // for DailySet1 and 2 for DailySet3.
        board.questManager = [.. new[] { 1, 2, 3 }.Select(n => Resources.Load<ObjectTemplate>($"Quests/DailySet{n}")!)];
        return board;
    }

    [Fact]
    public async Task TheFirstOpeningOfADayResetsTheBoardAndALaterOneBringsBackTheStoredSet()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        MiniSave.DirPath = "";
        // Leftovers from an earlier day, a value of 3 and a claim, give the reset something to
        // erase.
        QuestManager.SetQuestValue(0, 3);
        QuestManager.ClaimQuest(0, true);
        MiniSave.Save(Main.SetKey, 1);

        Main first = Host(game.Host);
        Assert.True(await game.RunUntilAsync(() => QuestManager.instance != null), "a set drawn 2 s after the reset");
        Assert.Contains(game.Host.Log.Messages, m => m.Contains("重置任务", StringComparison.Ordinal));
        Assert.Equal(0, QuestManager.GetQuestValue(0));
        Assert.False(QuestManager.IsQuestClaimed(0));
        // Read only after the set exists, since the draw replaces the seeded number. A drawn 1,
        // for instance, must have produced "DailySet2(Clone)".
        int drawn = MiniSave.Load<int>(Main.SetKey);
        Assert.Equal($"DailySet{drawn + 1}(Clone)", QuestManager.instance!.name);

        // Play some of the day, then open the board again as a new district would.
        QuestManager.Report(QuestManager.instance.quests[0].goal);
        Jianghu.Engine.Core.Object.Destroy(first.gameObject);
        // Destruction takes effect as frames run, so they are stepped before checking that the set
        // went away with its board.
        game.Host.StepFrames(2);
        Assert.Null(QuestManager.instance);
        int resets = game.Host.Log.Messages.Count(m => m.Contains("重置任务", StringComparison.Ordinal));

        Host(game.Host);
        Assert.True(await game.RunUntilAsync(() => QuestManager.instance != null), "the stored set comes back");
        Assert.Equal($"DailySet{drawn + 1}(Clone)", QuestManager.instance!.name);
        // The single Report made before the board was destroyed is still counted, which shows that
        // the value came from the store.
        Assert.Equal(1, QuestManager.GetQuestValue(0));
        Assert.Equal(resets, game.Host.Log.Messages.Count(m => m.Contains("重置任务", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task AFailureCodeKeepsTheBoardAndAnOldDayWithoutASetLeavesTheHostOff()
    {
        using var host = Jianghu.Engine.Backend.HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(1001, "0");
        MiniSave.DirPath = "";
        QuestManager.SetQuestValue(0, 2);

        Main board = Host(host);
        Assert.True(await OnlineGame.RunUntilAsync(host, () => !board.gameObject.activeSelf), "the host turns itself off");
        Assert.Single(server.Received);
        Assert.Null(QuestManager.instance);
        Assert.Equal(2, QuestManager.GetQuestValue(0));
    }

    [Fact]
    public async Task WithTheServerDownTheBoardGoesOnAsAnOldDayAndTheRetrysNewDayResetsIt()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        // Stopped before the board is spawned, so its first question to the server fails.
        await game.StopServerAsync();
        MiniSave.DirPath = "";
        QuestManager.SetQuestValue(1, 4);
        // A stored set gives the board something to show while the server is down; without one it
        // would turn itself off, as in the test above.
        MiniSave.Save(Main.SetKey, 0);

        Host(game.Host);
        Assert.True(await game.RunUntilAsync(() => NetLoadingCanvas.instance?.Message == ServerManager.CheckNetworkText), "the overlay");
        Assert.True(await game.RunUntilAsync(() => QuestManager.instance != null), "the stored set, as on an old day");
        Assert.Equal(4, QuestManager.GetQuestValue(1));

        await game.StartServerAsync();
        // The overlay closing shows that the retry got through, and the missing key for quest 1
        // shows that its value of 4 was erased by the reset.
        Assert.True(await game.RunUntilAsync(() => !NetLoadingCanvas.Exists && !MiniSave.HasKey(QuestManager.ValueKey + 1)), "the retry's new day resets");
        Assert.True(await game.RunUntilAsync(() => QuestManager.instance != null), "a new set drawn");
    }
}
