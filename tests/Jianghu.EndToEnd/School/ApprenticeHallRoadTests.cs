/*
 * Plays one long road through the school and the hall challenges against a real server, checking
 * after each stage both the game's objects and the server's records. The order matters: the guest
 * login creates the account and token, the apprentices are then seeded into that account, and the
 * sword must be picked up and handed over before the fights can wear it. Challenge, SwordBlows,
 * Win and BackOnTheStreet make up one round, run once for each mode. Each scene has its own player
 * and apprentice objects, so they are looked up again after every change of scene.
 */
using System.Numerics;
using System.Text.Json;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.School;
using Jianghu.Game.UI;
using Jianghu.Server.Api.Paths;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.School;

/// <summary>
/// Apprentices in the hall challenges against the real server: one armed at home with the sword from the road's
/// bundle, then picked at the hall's door to fight beside the player (mode 1) and alone while the player sits (mode 2).
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class ApprenticeHallRoadTests() : ServerRoad("hall-tudi")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Panel = Ui + "/CaftWindow工作台/Panel_fight";
    private const string Window = Ui + "/CaftWindow工作台/TudiInfo";
    /// <summary>
    /// The result panel is a spawned copy, hence the (Clone) in its path, and the path resolves
    /// only once a contest has been settled.
    /// </summary>
    private const string Result = Ui + "/CaftWindow工作台/Panel_CONUT(Clone)/Panel_CONUT";
    private const int Sword = 7;
    /// <summary>
    /// The names are written into the seeded rows and are also the key by which icons, live
    /// apprentices and stored records are found.
    /// </summary>
    private const string Armed = "阿虎", Other = "小六";

    /// <summary>
    /// The token of the guest login, by which the store helpers find the account; it must be set
    /// before SeedAsync runs.
    /// </summary>
    private string _token = "";

    [Fact]
    public async Task AnApprenticeArmedFromTheBagIsPickedAtTheDoorFightsBesideThePlayerThenAloneAndItsSwordWears()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        _token = PrefsStore.GetString("token");
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
        Assert.True(await run.RunUntil(() => hero.isInitFinsh), "player character started");
        GameInfo.Hour = 12f;
        await SeedAsync();

        // The sword from the bundle on the road.
        GameRun.Find("Player")!.transform.position = GameRun.Find("拾取-路边包袱")!.transform.position;
        // The player was moved by hand, so frames must pass before the pick-up button appears for
        // the sword.
        Assert.True(await run.RunUntil(() => PickButtons().Any(b => b.id == Sword)), "the sword's pick-up button");
        PickButtons().First(b => b.id == Sword).Click();
        Assert.True(await run.RunUntil(() => Bag().ContainItem(Sword)), "the sword picked up");

        // At home the apprentice window gives it to 阿虎: it leaves the bag for his hand and his record.
        await GoThrough(run, "出入口/自家武馆", "Level-RoorHome");
        // Both seeded apprentices must have been created before the window opens and their icons
        // are looked for.
        Assert.True(await run.RunUntil(() => MyTudiManager._instance is { fristCreate: true, tudiList.Count: 2 }), "the school's two apprentices");
        run.Click(Ui + "/Panel-主菜单/Btn_徒弟");
        await ClickIcon(run, Window + "/Icons/Viewport/Content", Armed);
        Assert.Equal(Armed, GameRun.Find(Window + "/Info/Card/Name")!.GetComponent<Text>()!.text);
        run.Click(Window + "/Info/Card/Btn_武器装备/Slot0");
        Assert.True(GameRun.Shown(Window + "/Picker"), "the bag's weapons");
        Transform weapons = GameRun.Find(Window + "/Picker/Content")!.transform;
        ItemSlotView swordSlot = weapons.GetComponentsInChildren<ItemSlotView>().First(s => s.item is ItemRecord { id: Sword });
        run.ClickAt(swordSlot.transform);
        MyTudi armed = MyTudiManager._instance!.tudiList.Single(t => t.saveData.name == Armed);
        // The long message gives the picker, pointer, slot and last warnings or errors, to tell a
        // missed click from a refused one.
        Assert.False(Bag().ContainItem(Sword), $"the sword left the bag: picker {GameRun.Shown(Window + "/Picker")}, weapon '{armed.saveData.weapon}', over {EventSystem.current?.PointerOver?.transform.GetPath()}, slot at {swordSlot.GetComponent<RectTransform>()!.screenRect}, card data {GameRun.Find(Window + "/Info/Card/Btn_武器装备")!.GetComponent<UI_TudiEquipSlots>()!.data?.tId} | " + string.Join(" | ", run.Host.Log.Entries.Where(e => e.Type != LogType.Log).TakeLast(8).Select(e => e.Message)));
        // The weapon is stored as item id and remaining durability: 7 is the sword, and 300 is
        // what its Durability shows in the hall below.
        Assert.Equal("7,300", armed.saveData.weapon);
        Assert.True(await run.RunUntil(() => Stored(Armed).GetProperty("weapon").GetString() == "7,300"), "the armed record on the server");
        // A row left with amount 0 counts as gone.
        Assert.True(await ServerHas(run, items => !items.Any(i => i.gId == Sword && i.amount > 0)), "the sword gone from the server's bag");
        run.Click(Window + "/Btn_关闭");
        await GoThrough(run, "出入口/门_武馆街", "Level-Wuguanjie");

        // Mode 1, level 1: one place; 阿虎 picked, he stands by the player and fights once the fight starts.
        WuGuanFight fight = await Challenge(run, mode: 1, Armed);
        // The middle number follows the mode: Hall_1_1_1 for mode 1, Hall_1_2_1 for mode 2.
        Assert.Equal("Hall_1_1_1(Clone)", fight.enemy!.name);
        MyTudi companion = MyTudiManager._instance!.tudiList.Single();
        Assert.Equal(Armed, companion.saveData.name);
        Durability wear = companion.GetComponentInChildren<Durability>()!;
        Assert.Equal(300f, wear.durability);
        Assert.True(await run.RunUntil(() => fight.isStart), "the fight starts");
        // He was seeded with isfollow 0, so the 1 here was set on the way into the fight.
        Assert.Equal((1, 1), (companion.tiGuanFight, companion.saveData.isfollow));
        int hits = await SwordBlows(run, companion, fight, 3);
        // Each sword blow costs 2.5: three blows leave 300 - 7.5 = 292.5. The returned count is
        // used because it can differ from the three asked for.
        Assert.Equal(300f - 2.5f * hits, wear.durability);
        await Win(run, fight);
        Assert.True(await ServerAnswers(run, "/wuguan/infos", data => data.Contains("\"peve\":\"1\"", StringComparison.Ordinal)), "mode 1 level 1 stored");

        await BackOnTheStreet(run);

        // Mode 2, level 1: the player sits and watches, the enemies look only for the apprentice, who wins.
        fight = await Challenge(run, mode: 2, Armed);
        Assert.Equal("Hall_1_2_1(Clone)", fight.enemy!.name);
        MyTudi contestant = MyTudiManager._instance!.tudiList.Single();
        Assert.True(await run.RunUntil(() => fight.isStart), "the duel starts");
        Assert.Equal(1, contestant.tiGuanFight);
        Assert.True(await run.RunUntil(() => PlayerState("SittingIdle")), "the player sits");
        EmenyPass hall = fight.enemy.GetComponent<EmenyPass>()!;
        // With the companion's tag as the only one, the enemies do not look for the seated player.
        Assert.All(hall.Enemys, e => Assert.Equal(["CompanionAI"], e.detectionTags));
        Transform rows = fight.transform.Find("List")!;
        Assert.True(await run.RunUntil(() => rows.Find("TudiList")!.childCount == 2), "the apprentice's yellow row");
        wear = contestant.GetComponentInChildren<Durability>()!;
        // Read afresh, as the sword is worn from the first fight and may have struck already
        // during the waits above. No frame runs between this line and the counting in SwordBlows,
        // so the two agree.
        float before = wear.durability;
        hits = await SwordBlows(run, contestant, fight, 3);
        Assert.Equal(before - 2.5f * hits, wear.durability);
        await Win(run, fight);
        Assert.True(await run.RunUntil(() => PlayerState("StanUp")), "the player stands up");
        Assert.True(await ServerAnswers(run, "/wuguan/infos", data => data.Contains("\"eve\":\"1\"", StringComparison.Ordinal)), "mode 2 level 1 stored");

        // Out on the hall street after the duel the player has the game back: input, camera and menus.
        await BackOnTheStreet(run);
        Assert.False(MyPlayer.instance!.InputLocked, "the player's input after the duel");
        Assert.Equal(0, MyUiContoller.instance!.OpenPanels);
        Assert.True(FollowCamera.instance!.gameObject.activeInHierarchy, "the follow camera");
        run.Host.AssertNoErrors();
    }

    // "Btn_再逛逛" of the result panel: out through the hall's door, the loading gate, the hall street.
    private static async Task BackOnTheStreet(GameRun run)
    {
        run.Click(Result + "/Btn_再逛逛");
        Assert.True(await run.RunUntil(() =>
        {
            // The condition also acts: whenever the loading gate asks for a key it taps one, as
            // the scene would otherwise never be entered.
            if (GameRun.Shown("Loading/Btn_任意键")) run.Devices.Input.Tap(KeyCode.Space);
            return GameRun.ActiveScene == "Level-Wuguanjie" && GameRun.Find("Loading") == null && Object.FindObjectOfType<MyCharacter>() is { isInitFinsh: true };
        }), "back on the hall street");
        run.Host.StepFrames(30);
    }

    // From the hall street's door: G, the mode, level 1, the picker with one pick, its start; into the hall.
    private static async Task<WuGuanFight> Challenge(GameRun run, int mode, string pick)
    {
        GameObject door = GameRun.Find("出入口/踢馆门_咏春馆")!;
        GameRun.Find("Player")!.transform.position = door.transform.position + new Vector3(0f, 0.1f, 0f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.G);
        // The panel can show before its data is there; the mode and level buttons are clicked only
        // once the record has arrived.
        Assert.True(await run.RunUntil(() => GameRun.Find(Panel)?.GetComponent<UI_WuGuan>() is { data: not null }), "the hall's record");
        run.Host.StepFrames(2);
        run.Click(Panel + $"/StartSelect/Btn_模式{mode}");
        run.Click(Panel + "/Panlt单独/Scroll View/Viewport/Content/Card1/Root/Btn_Go");
        Assert.True(GameRun.Shown(Panel + "/SeletTudi"), "the apprentice picker");
        await ClickIcon(run, Panel + "/SeletTudi/List/Viewport/Content", pick);
        UI_WuGuan panel = GameRun.Find(Panel)!.GetComponent<UI_WuGuan>()!;
        // Exactly the picked apprentice is chosen, which the count of 1 awaited below depends on.
        Assert.Equal([pick], panel.tudiList.Select(t => t.name));
        run.Click(Panel + "/SeletTudi/Btn_开始");
        // The scene name alone is too early: the contest must be set up and the hall's manager
        // must hold the one apprentice taken along.
        Assert.True(await run.RunUntil(() => GameRun.ActiveScene == "Level-YongChun" && WuGuanFight.Running() is { startFight: true } && MyTudiManager._instance is { tudiList.Count: 1 }),
            $"into the hall with {pick}: {GameRun.ActiveScene}");
        Assert.Single(Object.FindObjectsOfType<MyPlayer>());
        return WuGuanFight.Running()!;
    }

    // Game frames until the apprentice's sword has struck the hall's fighters a number of times, or the fighters are
    // down; the number of sword blows, at least one.
    private static async Task<int> SwordBlows(GameRun run, MyTudi tudi, WuGuanFight fight, int count)
    {
        Durability sword = tudi.GetComponentInChildren<Durability>()!;
        MeleeLoadout loadout = tudi.GetComponent<MeleeLoadout>()!;
        int landed = 0;
        void Count(MeleeHitInfo hit)
        {
            // Only hits from under this very sword count, since the caller works out the wear from
            // the result.
            if (hit.attackObject.GetComponentInParent<Durability>() == sword) landed++;
        }
        loadout.onDamageHit += Count;
        try
        {
            // At most 5400 frames; running out does not throw here but fails the check below if no
            // blow landed.
            run.Host.StepUntil(() => landed >= count || fight.Outcome.Length > 0, 60 * 90);
            await run.RunUntil(() => true);
            // The "or" belongs to the pattern, so this reads as at least one blow and an outcome
            // that is either still open or won. A lost fight fails even when blows landed.
            Assert.True(landed >= 1 && fight.Outcome is "" or "win",
                $"{tudi.saveData.name} struck {landed} times, outcome '{fight.Outcome}', state {tudi.GetComponent<Jianghu.Engine.Packages.Behaviour.AiStateMachine>()?.currentStateName}, at {tudi.transform.position}");
            return landed;
        }
        finally
        {
            loadout.onDamageHit -= Count;
        }
    }

    // The rest of the hall's fighters go down; the contest settles the win after its pause.
    private static async Task Win(GameRun run, WuGuanFight fight)
    {
        // Works on a copy, so fighters dropping out of the list as they fall cannot disturb the
        // loop; those already dead are skipped.
        foreach (AiController enemy in fight.enemy!.GetComponent<EmenyPass>()!.Enemys.ToArray())
        {
            if (enemy.GetComponentInParent<HealthComponent>() is { isDead: false } health) health.TakeDamage(new DamageInfo(100000));
        }
        Assert.True(await run.RunUntil(() => fight.Outcome == "win"), $"the win is settled: '{fight.Outcome}'");
        Assert.True(GameRun.Shown(Result), "the result panel");
    }

    /// <summary>
    /// Waits for an icon that is visible, clickable and bears exactly this name, because the list
    /// may fill some frames after its panel opens. The condition stores the match in icon, which is
    /// therefore set once the assertion has passed.
    /// </summary>
    private static async Task ClickIcon(GameRun run, string content, string name)
    {
        Transform icons = GameRun.Find(content)!.transform;
        Transform? icon = null;
        Assert.True(await run.RunUntil(() => (icon = Enumerable.Range(0, icons.childCount).Select(icons.GetChild)
            .FirstOrDefault(i => i.gameObject.activeInHierarchy && i.GetComponent<Button>() is { interactable: true } && i.Find("Name")?.GetComponentInChildren<Text>()?.text == name)) != null),
            $"{name}'s icon");
        run.ClickAt(icon!);
    }

    // The bag of the district's player (each district has its own player object).
    private static InventoryManager Bag() => MyCharacter.instance!.vItemManager!;

    /// <summary>
    /// False as well when there is no player or animator yet, so it can be polled across a change
    /// of scene.
    /// </summary>
    private static bool PlayerState(string state) =>
        MyPlayer.instance?.animator?.GetCurrentAnimatorStateInfo(0).IsName(state) == true;

    private static UI_ItemButton[] PickButtons() =>
        GameRun.Find(Ui + "/MobileUI/ButtonList")!.GetComponentsInChildren<UI_ItemButton>();

    /// <summary>
    /// Places the player just above the door's point, lets a few frames pass so the door can
    /// notice, then presses G. It returns only when the new scene's player has finished starting,
    /// so callers may use Bag or the menus at once.
    /// </summary>
    private static async Task GoThrough(GameRun run, string door, string scene)
    {
        GameRun.Find("Player")!.transform.position = GameRun.Find(door)!.transform.position + new Vector3(0f, 0.1f, 0f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.G);
        Assert.True(await run.RunUntil(() =>
        {
            if (GameRun.Shown("Loading/Btn_任意键")) run.Devices.Input.Tap(KeyCode.Space);
            return GameRun.ActiveScene == scene && GameRun.Find("Loading") == null && Object.FindObjectOfType<MyCharacter>() is { isInitFinsh: true };
        }), $"{door} leads to {scene}");
        run.Host.StepFrames(10);
    }

    // Two apprentices at the school: 阿虎 with trained fists and sword, 小六 a beginner.
    private Task SeedAsync() =>
        Server.Services.GetRequiredService<IGameStore>().RunAsync(async session =>
        {
            TokenRow token = await Token(session);
            // The row key repeats the tId inside the body. In these raw strings double braces
            // insert a constant and single ones are plain JSON.
            await session.UpsertRowAsync(token.AccountId, RowKind.Tudi, "1",
                $$"""{"tId":1,"status":0,"name":"{{Armed}}","isfollow":0,"tudiLv":7,"punchlv":6,"swordlv":6,"knifelv":4,"gunlv":4,"modeltype":3}""");
            await session.UpsertRowAsync(token.AccountId, RowKind.Tudi, "2",
                $$"""{"tId":2,"status":0,"name":"{{Other}}","isfollow":0,"tudiLv":1,"modeltype":4}""");
            return 0;
        }, CancellationToken.None);

    /// <summary>
    /// Blocks on the store because it is called inside a synchronous wait condition. It throws if
    /// no row has the name, so a missing record ends the test instead of being polled for.
    /// </summary>
    private JsonElement Stored(string name) =>
        Server.Services.GetRequiredService<IGameStore>().RunAsync(async session =>
        {
            IReadOnlyList<StoredRow> rows = await session.ListRowsAsync((await Token(session)).AccountId, RowKind.Tudi);
            foreach (StoredRow row in rows)
            {
                using JsonDocument doc = JsonDocument.Parse(row.Body);
                // Cloned because the document is disposed on return, and the element would be
                // unusable after that.
                if (doc.RootElement.GetProperty("name").GetString() == name) return doc.RootElement.Clone();
            }
            throw new InvalidOperationException($"no stored apprentice {name}");
        }, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>
    /// The token is looked up by its labelled hash, so label and hashing must match what the server
    /// used when it stored the row.
    /// </summary>
    private async Task<TokenRow> Token(IStoreSession session) =>
        await session.FindTokenAsync(Secrets.Hash(AccountPaths.TokenLabel, _token))
            ?? throw new InvalidOperationException("the game's token is unknown to the server");
}
