/*
 * Runs the home school against a real server, once as a full story of one apprentice and once as a
 * table of roster sizes. The story drives the game through the helpers GoThrough, Talk, Choose and
 * EndTalk, which must be called in that conversational order, and compares the result with the
 * apprentice's row read straight from the server's store. The table test writes apprentices into
 * the store first and then counts the candidates who wait. Both tests save the guest's token in
 * _token, which RecordAsync and SeedAsync need to find the account.
 */
using System.Numerics;
using System.Text.Json;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.School;
using Jianghu.Server.Api.Paths;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.School;

/// <summary>The school at home as a player meets it: a candidate taken on, trained, paying, following, and kept.</summary>
[Collection(OnlineGame.Collection)]
public sealed class SchoolRoadTests() : ServerRoad("school")
{
    /// <summary>
    /// Item id under which the bag counts coins.
    /// </summary>
    private const int Coins = 215;

    /// <summary>
    /// Filled once the guest exists. The store helpers hash it to look up the account, so they
    /// throw if they are called before that.
    /// </summary>
    private string _token = "";

    [Fact]
    public async Task ACandidateIsTakenOnTrainsPaysFollowsToTheHallStreetAndOutlivesARestart()
    {
        MiniSave.DirPath = "";
        // Declared outside the first run because the second run finds the follower by this name.
        string name;
        using (GameRun first = GameRun.Boot(GameFolder, Server))
        {
            await first.NewGameAsGuest();
            _token = PrefsStore.GetString("token");
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            Assert.True(await first.RunUntil(() => hero.isInitFinsh), "player character started");
            hero.currentWlvLevel = 4;
            hero.currentFlvLevel = 4;
            GameInfo.Hour = 12f;
            // Cleared before saving, so that the wait below sees this upload finish and not an
            // earlier one.
            hero.isfinish = false;
            hero.SaveGameDataOnly();
            Assert.True(await first.RunUntil(() => hero.isfinish), "levels 4 and 4 uploaded");

            // Through the door home: four candidates wait (2 + 2 places, nobody taken on yet).
            await GoThrough(first, "出入口/自家武馆", "Level-RoorHome");
            Assert.True(await first.RunUntil(() => MyTudiManager._instance is { fristCreate: true }), "the school's first run");
            MyTudiManager school = MyTudiManager._instance!;
            MyTudi[] candidates = school.GetComponentsInChildren<MyTudi>();
            Assert.Equal(4, candidates.Length);
            // A tId of -1 marks a candidate. Being taken on replaces it with a roster number, 1
            // for the first apprentice.
            Assert.All(candidates, c => Assert.Equal(-1, c.saveData.tId));
            MyTudi tudi = candidates[0];
            name = tudi.saveData.name;
            Assert.InRange(name.Length, 2, 4);
            Assert.Equal(name, tudi.iconAndName!.Name);

            await Talk(first, tudi);
            Choose(first, "收徒");
            await EndTalk(first);
            // The conversation closing is not enough: the status is awaited first, because the
            // stored row is read right after.
            Assert.True(await first.RunUntil(() => tudi.saveData.status == 2), "taken on and uploaded");
            Assert.Equal(1, tudi.saveData.tId);
            Assert.True(tudi.yaodai!.activeSelf, "the belt once taken on");
            JsonElement stored = await RecordAsync();
            Assert.Equal((1, name), (stored.GetProperty("tId").GetInt32(), stored.GetProperty("name").GetString()));
            Assert.Equal(tudi.saveData.modeltype, stored.GetProperty("modeltype").GetInt32());
            Assert.InRange(stored.GetProperty("modeltype").GetInt32(), 1, 9);
            Assert.Equal(tudi.saveData.upbodyindex, stored.GetProperty("upbodyindex").GetInt32());
            Assert.InRange(stored.GetProperty("punchtype").GetInt32(), 0, 1);

            // To the punch dummy: it wears, the fist reaches level 2 and the apprentice level 3.
            MuZhuang dummy = GameObject.Find("WoodMurenzhuang")!.GetComponent<MuZhuang>()!;
            // Health before training, the reference for the wear check once the fist has levelled.
            float fresh = dummy.HealthController!.currentHealth;
            await Talk(first, tudi);
            Choose(first, "去练功");
            await EndTalk(first);
            Assert.True(await first.RunUntil(() => tudi.mTarget == dummy, 60), "the punch dummy claimed");
            // Training gets a far longer limit than the other waits, and the message adds Where's
            // report to show what the apprentice was doing if the level never came.
            Assert.True(await first.RunUntil(() => tudi.saveData.punchlv == 2, 240), $"fist level {tudi.saveData.punchlv}, exp {tudi.saveData.punchexp}; {Where(tudi, dummy)}");
            Assert.True(dummy.HealthController.currentHealth < fresh, "the dummy wore");
            // The dummy's health is kept under its object name, and the stored float must equal
            // the live one exactly.
            Assert.Equal(dummy.HealthController.currentHealth, PrefsStore.GetFloat("WoodMurenzhuang"));

            // Talked to, it leaves the dummy: the fee is the level's 3 coins, once.
            // The district's player is the one now playing.
            InventoryManager bag = MyCharacter.instance!.vItemManager!;
            int coins = bag.GetAllAmount(Coins);
            await Talk(first, tudi);
            // The fee depends on the apprentice's level, so the server must hold level 3 before
            // payment is asked for.
            Assert.True(await first.RunUntil(() => Stored("punchlv") == 2 && Stored("tudiLv") == 3, 30), "the server's record after the level");
            Choose(first, "收学费");
            await EndTalk(first);
            Assert.True(await first.RunUntil(() => bag.GetAllAmount(Coins) == coins + 3), $"the fee in the bag at level {tudi.saveData.tudiLv}");
            // Runs the fee script a second time, directly and outside any conversation. It may
            // run, but it must not pay: with 10 coins before, the bag shows 13 after the first fee
            // and still 13 here.
            Assert.True(DialogueLuaHost.Run("TudiShoufei()"));
            // The condition can never be true, so this only lets time pass. A wrongly granted
            // second fee gets the chance to arrive before the bag is counted, and the result is
            // deliberately not asserted.
            await first.RunUntil(() => false, 2.0);
            Assert.Equal(coins + 3, bag.GetAllAmount(Coins));
            Assert.True(await first.RunUntil(() => Stored("allpaymoney") == 3), "the server counted the fee");

            // "跟我走", and out to the hall street: it appears beside the player.
            await Talk(first, tudi);
            Choose(first, "跟我走");
            await EndTalk(first);
            // The order has to be on the server before the scene changes, so the trip does not
            // race the upload.
            Assert.True(await first.RunUntil(() => Stored("isfollow") == 1), "the follow order uploaded");
            await GoThrough(first, "出入口/门_武馆街", "Level-Wuguanjie");
            MyTudi follower = await Follower(first, name);
            Assert.True(Flat(follower.transform.position - MyPlayer.instance!.transform.position) <= 2f, $"follower at {follower.transform.position}");
            first.Host.StepFrames(120);
            // Waits until no request is pending, so the record read after this run is its final
            // state.
            Assert.True(await first.RunUntil(() => ServerManager.Instance.number == 0, 30), "nothing left in flight");
            first.Host.AssertNoErrors();
        }

        // After a restart the record is as it was and the follower comes along again.
        string before = (await RecordAsync()).GetRawText();
        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.Shown("MainMenu/Win_MenuPanel/Btn_继续")), "continue offered");
        second.Click("MainMenu/Win_MenuPanel/Btn_继续");
        Assert.True(await second.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")));
        second.TapKey(KeyCode.Return);
        Assert.True(await second.RunUntil(() => second.LoadingFinished == 1 && GameRun.Find("Loading") == null), "continue finished loading");
        MyTudi again = await Follower(second, name);
        // In order: roster number 1, fist level 2, apprentice level 3, still following.
        Assert.Equal((1, 2, 3, 1), (again.saveData.tId, again.saveData.punchlv, again.saveData.tudiLv, again.saveData.isfollow));
        Assert.Equal(before, (await RecordAsync()).GetRawText());
        second.Host.AssertNoErrors();
    }

    /// <summary>
    /// Each row gives the apprentices already on the roster and the candidates expected. Four wait
    /// beside a roster of two or three, and none beside a roster of four.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    public async Task CandidatesFillTheFreePlacesAtMostFourAMetreApart(int roster, int waiting)
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        _token = PrefsStore.GetString("token");
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
        Assert.True(await run.RunUntil(() => hero.isInitFinsh));
        // Levels 9 and 30: 4 + 10 places.
        (hero.currentWlvLevel, hero.currentFlvLevel) = (9, 30);
        GameInfo.Hour = 12f;
        hero.isfinish = false;
        hero.SaveGameDataOnly();
        Assert.True(await run.RunUntil(() => hero.isfinish), "levels uploaded");
        // Seeding needs the guest's account to exist and has to come before the door home, because
        // the school's first run is where the roster is expected to show up.
        await SeedAsync(roster);

        await GoThrough(run, "出入口/自家武馆", "Level-RoorHome");
        Assert.True(await run.RunUntil(() => MyTudiManager._instance is { fristCreate: true }), "the school's first run");
        MyTudiManager school = MyTudiManager._instance!;
        // Seeded apprentices have positive ids and stand under the same manager, so the negative
        // id separates the candidates from them.
        MyTudi[] candidates = [.. school.GetComponentsInChildren<MyTudi>().Where(t => t.saveData.tId < 0)];
        Assert.Equal(waiting, candidates.Length);
        Assert.Equal(roster, school.tudiList.Count);
        Vector3 wait = school.waitPos!.transform.position;
        // Candidates stand in a row along X from the waiting point: four give offsets 0, 1, 2, 3.
        // Rounding to two decimals absorbs float noise, and with nobody waiting both sequences are
        // empty and equal.
        Assert.Equal(Enumerable.Range(0, waiting).Select(i => (float)i), candidates.Select(c => MathF.Round(c.transform.position.X - wait.X, 2)));
        Assert.All(candidates, c => Assert.False(c.yaodai!.activeSelf));
        run.Host.AssertNoErrors();
    }

    /// <summary>
    /// Writes apprentices 1 to count straight into the account's rows, bypassing the game.
    /// </summary>
    private Task SeedAsync(int count) =>
        Server.Services.GetRequiredService<IGameStore>().RunAsync(async session =>
        {
            TokenRow token = await session.FindTokenAsync(Secrets.Hash(AccountPaths.TokenLabel, _token))
                ?? throw new InvalidOperationException("the game's token is unknown to the server");
            for (int id = 1; id <= count; id++)
            {
                string key = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // The doubled dollar sign leaves single braces as JSON and fills in only the
                // double ones, so id 2 yields tId 2 and the name 徒2.
                await session.UpsertRowAsync(token.AccountId, RowKind.Tudi, key, $$"""{"tId":{{id}},"status":0,"name":"徒{{key}}","isfollow":0,"tudiLv":3}""");
            }
            return 0;
        }, CancellationToken.None);

    /// <summary>
    /// Waits for the manager of a district other than home to finish its first run, then polls its
    /// list for the name. The lambda assigns what it finds, so the last poll leaves the apprentice
    /// in the local.
    /// </summary>
    private static async Task<MyTudi> Follower(GameRun run, string name)
    {
        Assert.True(await run.RunUntil(() => MyTudiManager._instance is { fristCreate: true, isHoom: false }), "the district's roster run");
        MyTudi? follower = null;
        Assert.True(await run.RunUntil(() => (follower = MyTudiManager._instance!.tudiList.Find(t => t.saveData.name == name)) != null, 10), "the follower spawned");
        return follower!;
    }

    /// <summary>
    /// Uses the named door of the current scene and returns once the target scene is active, plus
    /// ten frames for its objects to start. The door path must exist in the scene being left.
    /// </summary>
    private static async Task GoThrough(GameRun run, string door, string scene)
    {
        GameObject player = GameRun.Find("Player")!;
        player.transform.position = GameRun.Find(door)!.transform.position + new Vector3(0f, 0.1f, 0f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.G);
        Assert.True(await run.RunUntil(() => GameRun.ActiveScene == scene), $"{door} leads to {scene}");
        run.Host.StepFrames(10);
    }

    /// <summary>
    /// Places the player one unit beside the apprentice, at the spot where it stands now, and
    /// returns only when the conversation is active, so Choose can follow directly.
    /// </summary>
    private static async Task Talk(GameRun run, MyTudi tudi)
    {
        GameObject player = GameRun.Find("Player")!;
        player.transform.position = tudi.transform.position + new Vector3(1f, 0f, 0f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.E);
        Assert.True(await run.RunUntil(() => ConversationHost.IsConversationActive), "the conversation started");
        run.Host.StepFrames(2);
    }

    private static void Choose(GameRun run, string response)
    {
        ConversationView view = Object.FindObjectOfType<ConversationView>()!;
        // Matches part of the label, so extra text around the answer does no harm. First throws if
        // no visible button offers the answer, which fails the test at the choice itself.
        Button button = view.ResponseButtons.First(b => b.gameObject.activeInHierarchy && b.GetComponentInChildren<Text>()!.text.Contains(response, StringComparison.Ordinal));
        run.Devices.Input.Click(button.GetComponent<RectTransform>()!.screenRect.center);
        run.Host.StepFrames(2);
    }

    private static async Task EndTalk(GameRun run)
    {
        run.TapKey(KeyCode.Space);
        Assert.True(await run.RunUntil(() => !ConversationHost.IsConversationActive), "the conversation ended");
        run.Host.StepFrames(2);
    }

    /// <summary>
    /// Blocks on the read because RunUntil takes a plain yes-or-no condition. Each poll therefore
    /// queries the store afresh, and a missing field throws instead of counting as zero.
    /// </summary>
    private int Stored(string field) => RecordAsync().GetAwaiter().GetResult().GetProperty(field).GetInt32();

    private Task<JsonElement> RecordAsync() =>
        Server.Services.GetRequiredService<IGameStore>().RunAsync(async session =>
        {
            TokenRow token = await session.FindTokenAsync(Secrets.Hash(AccountPaths.TokenLabel, _token))
                ?? throw new InvalidOperationException("the game's token is unknown to the server");
            IReadOnlyList<StoredRow> rows = await session.ListRowsAsync(token.AccountId, RowKind.Tudi);
            using JsonDocument doc = JsonDocument.Parse(rows.Single().Body);
            // The clone outlives the document, which is disposed on return and would take the
            // original element with it.
            return doc.RootElement.Clone();
        }, CancellationToken.None);

    // What a stalled training shows: the apprentice's state, walk and distance to its dummy.
    private static string Where(MyTudi tudi, MuZhuang dummy)
    {
        var fsm = tudi.GetComponent<Jianghu.Engine.Packages.Behaviour.AiStateMachine>();
        var agent = tudi.GetComponent<Jianghu.Engine.Navigation.NavMeshAgent>();
        // The null-conditional reads let the report be built even if the state machine, agent or
        // target is absent; those parts simply come out empty.
        return $"state '{fsm?.currentStateName}', arrived {tudi.isArrive}, train time {tudi.myTime:0.0}, target {tudi.mTarget?.name}, " +
               $"at {tudi.transform.position}, dummy at {dummy.transform.position}, agent on mesh {agent?.isOnNavMesh}, " +
               $"path {agent?.pathStatus} left {agent?.remainingDistance:0.00}, stopped {agent?.isStopped}, time scale {Time.timeScale}, " +
               $"velocity {agent?.velocity}, corners [{string.Join(" ", agent?.path.corners ?? [])}], " +
               $"others [{string.Join(" ", Object.FindObjectsOfType<MyTudi>().Where(t => t != tudi).Select(t => t.transform.position))}], " +
               $"touching [{string.Join(" ", Jianghu.Engine.Physics.Physics.OverlapSphere(tudi.transform.position + new Vector3(0f, 0.9f, 0f), 0.9f).Select(c => c.transform.GetPath()))}]";
    }

    /// <summary>
    /// Length over the ground only, ignoring height: (3, 5, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
