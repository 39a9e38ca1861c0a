using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Town;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Road;

/// <summary>A player's moves between and in the districts: the taxi ride, a door, a talk, a fist fight.</summary>
public static class DistrictRoad
{
    /// <summary>A new guest's game from the title, the taxi's fare in the bag, carried to a place on the travel map.</summary>
    public static async Task NewGuestRidesTo(GameRun run, string place)
    {
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        bag.AddItem(new ItemGrant(TopMenuCingShow.CopperCoinId) { amount = 80, addToEquipArea = false }, false);
        await RideTo(run, place);
    }

    /// <summary>Boards the start street's taxi and rides to a place on the travel map; the place is opened on the map
    /// as the story would, once the map is up.</summary>
    public static async Task RideTo(GameRun run, string place)
    {
        NpcChuzhuche taxi = NpcChuzhuche.instance!;
        GameObject player = GameRun.Find("Player")!;
        ActionRunner runner = player.GetComponent<ActionRunner>()!;
        player.transform.position = taxi.transform.Find("乘车")!.position;
        Assert.True(await run.RunUntil(() => runner.cloneActionButton.Count == 1, 10), "the taxi's button");
        run.TapKey(KeyCode.G);
        Assert.True(await run.RunUntil(() => taxi.map != null), "the travel map");
        QuestStateLog.SetQuestState(MyMiniMapManager.MapFlagPrefix + place, QuestState.Success);
        run.Click(taxi.map!.name + "/Map/" + place);
        Assert.True(GameRun.Shown(taxi.map.name + "/Windows/Win_" + place), "the place's window, the click was over " + Jianghu.Engine.UI.EventSystem.current?.PointerOver?.transform.GetPath());
        run.Click(taxi.map.name + "/Windows/Win_" + place + "/Btn_Go");
        Assert.True(await run.RunUntil(() => GameRun.Shown("Loading/Btn_任意键")), $"the any-key gate, in {GameRun.ActiveScene}");
        run.TapKey(KeyCode.Space);
        Assert.True(await run.RunUntil(() => GameRun.Find("Loading") == null && MyPlayer.instance is { isZuoche: false } && Object.FindObjectOfType<MyCharacter>() is { isInitFinsh: true }),
            $"arrived and out of the taxi, in {GameRun.ActiveScene}: loading {GameRun.Find("Loading") != null}, in car {MyPlayer.instance?.isZuoche}, started {Object.FindObjectOfType<MyCharacter>()?.isInitFinsh}");
    }

    /// <summary>Steps into a door's trigger and presses G; the next scene is loaded.</summary>
    public static async Task GoThrough(GameRun run, string door, string scene)
    {
        GameObject entrance = GameRun.Find(door) ?? throw new InvalidOperationException($"no {door} in {GameRun.ActiveScene}");
        GameRun.Find("Player")!.transform.position = entrance.transform.position + new Vector3(0f, 0.1f, 0f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.G);
        Assert.True(await run.RunUntil(() => GameRun.ActiveScene == scene), $"{door} leads to {scene}");
        Assert.True(await run.RunUntil(() => Object.FindObjectOfType<MyCharacter>() is { isInitFinsh: true } && GameRun.Find("Loading") == null
            && Object.FindObjectOfType<ScenesManager>()?.IsInvoking(nameof(ScenesManager.ShowUI)) != true),
            $"the player started in {scene}, the HUD up");
    }

    /// <summary>Walks the player with the movement keys, as seen from the camera, until it stands within reach of a
    /// point on the ground; false when it does not get there in time.</summary>
    public static Task<bool> WalkTo(GameRun run, Vector3 to, float within, double seconds = 60) => WalkTo(run, () => to, within, seconds);

    /// <summary>As <see cref="WalkTo(GameRun, Vector3, float, double)"/>, after a point that moves (someone walking).</summary>
    public static Task<bool> WalkTo(GameRun run, Func<Vector3> to, float within, double seconds = 60) => WalkTo(run, to, within, () => false, seconds);

    /// <summary>As <see cref="WalkTo(GameRun, Vector3, float, double)"/>, stopping early once <paramref name="arrived"/>
    /// holds (a trigger on the way took the player).</summary>
    public static Task<bool> WalkTo(GameRun run, Vector3 to, float within, Func<bool> arrived, double seconds = 60) => WalkTo(run, () => to, within, arrived, seconds);

    private static async Task<bool> WalkTo(GameRun run, Func<Vector3> to, float within, Func<bool> arrived, double seconds)
    {
        var held = new HashSet<KeyCode>();
        bool there = await run.RunUntil(() => arrived() || Steer(to(), within, held, run.Devices.Input.Press, run.Devices.Input.Release), seconds);
        foreach (KeyCode up in held) run.Devices.Input.Release(up);
        run.Host.StepFrames(1);
        return there;
    }

    /// <summary>One steering step: holds the movement keys that lead towards the point as seen from the camera (one
    /// of eight ways) and lets go of the others; true once the player is within reach of it, every key let go.</summary>
    public static bool Steer(Vector3 to, float within, HashSet<KeyCode> held, Action<KeyCode> press, Action<KeyCode> release)
    {
        GameObject player = GameRun.Find("Player")!;
        Vector3 way = to - player.transform.position;
        way.Y = 0f;
        var keys = new HashSet<KeyCode>();
        if (way.Length() > within)
        {
            Transform view = player.GetComponent<AvatarController>()!.rotateTarget ?? player.transform;
            Vector3 ahead = Vector3.Normalize(new Vector3(view.forward.X, 0f, view.forward.Z));
            Vector3 side = Vector3.Normalize(new Vector3(view.right.X, 0f, view.right.Z));
            float f = Vector3.Dot(Vector3.Normalize(way), ahead), r = Vector3.Dot(Vector3.Normalize(way), side);
            if (f > 0.38f) keys.Add(KeyCode.W);
            if (f < -0.38f) keys.Add(KeyCode.S);
            if (r > 0.38f) keys.Add(KeyCode.D);
            if (r < -0.38f) keys.Add(KeyCode.A);
        }
        foreach (KeyCode up in held.Except(keys).ToArray())
        {
            release(up);
            held.Remove(up);
        }
        foreach (KeyCode down in keys.Except(held).ToArray())
        {
            press(down);
            held.Add(down);
        }
        return keys.Count == 0;
    }

    /// <summary>Today's board set is drawn at random: a test that plays one set's goal has the draw fall on the set
    /// at <paramref name="position"/> (the stored draw, the set made again as the board makes it).</summary>
    public static async Task DrawTodaysSet(GameRun run, int position)
    {
        Assert.True(await run.RunUntil(() => QuestManager.instance != null), "today's board");
        MiniSave.Save(Main.SetKey, position);
        string name = $"DailySet{position + 1}(Clone)";
        if (QuestManager.instance!.name != name)
        {
            Object.Destroy(QuestManager.instance.gameObject);
            Assert.True(await run.RunUntil(() => QuestManager.instance == null, 10), "the drawn set put away");
            Main.instance!.inliQuest();
        }
        Assert.True(await run.RunUntil(() => QuestManager.instance is { } set && set.name == name, 10), $"today's set {name}");
    }

    /// <summary>Walks into a repair spot and works until its bar has run out; the bar's fill is read on the way. (The
    /// input it gives back is the caller's to check: a repair that ends the errand brings the reward panel.)</summary>
    public static async Task Mend(GameRun run, FixObject spot)
    {
        MyPlayer player = MyPlayer.instance!;
        Assert.True(await WalkTo(run, spot.transform.position, 0.1f, () => spot.isin), "walked into the spot");
        Assert.True(player.InputLocked, "held at the spot");
        Assert.True(spot.slider!.transform.parent!.gameObject.activeInHierarchy, "the bar shows");
        Assert.True(spot.slider.fillAmount > 0.9f, $"the bar starts full, at {spot.slider.fillAmount}");
        Assert.True(await run.RunUntil(() => player.animator!.GetCurrentAnimatorStateInfo(0).IsName("Repair"), 10), "at work");
        Assert.Equal(1, player.animator!.GetInteger("ActionState"));
        Assert.True(Vector3.Distance(spot.PlayerPostions!.position, player.transform.position) < 0.1f, "at the spot's stand");
        Assert.True(await run.RunUntil(() => spot.slider.fillAmount < 0.5f, 20), "the bar runs down");
        Assert.True(spot.isin && player.InputLocked, "still at work half-way");
        Assert.True(await run.RunUntil(() => !spot.isin, 20), "the repair done");
        Assert.Equal(0, player.animator.GetInteger("ActionState"));
        Assert.False(spot.slider.transform.parent!.gameObject.activeInHierarchy, "the bar gone");
    }

    /// <summary>Stands by a person and presses E until the conversation runs.</summary>
    public static async Task TalkTo(GameRun run, GameObject npc)
    {
        GameRun.Find("Player")!.transform.position = npc.transform.position + new System.Numerics.Vector3(1f, 0f, -0.5f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.E);
        Assert.True(await run.RunUntil(() => ConversationHost.IsConversationActive), "the conversation started");
        run.Host.StepFrames(2);
    }

    /// <summary>Bare-fist blows from in front of the target until it falls; the player is kept alive between blows.</summary>
    public static async Task PunchUntilDown(GameRun run, MyCharacter hero, HealthComponent target)
    {
        Animator ani = hero.GetComponent<Animator>()!;
        AvatarController body = hero.GetComponent<AvatarController>()!;
        for (int i = 0; i < 300 && !target.isDead; i++)
        {
            await run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion") && !ani.IsInTransition(0), 2);
            body.currentHealth = body.maxHealth;
            StandBefore(hero, target, 1.1f);
            float before = target.currentHealth;
            run.TapKey(KeyCode.J);
            await run.RunUntil(() => target.currentHealth < before || target.isDead, 1.2);
        }
        Assert.True(target.isDead, $"{target.name} fell to the fists");
    }

    /// <summary>Puts the player at a distance in front of someone, facing them.</summary>
    public static void StandBefore(Component player, Component other, float distance)
    {
        Vector3 at = other.transform.position + other.transform.forward * distance;
        player.transform.position = at;
        Vector3 to = other.transform.position - at;
        player.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
    }
}
