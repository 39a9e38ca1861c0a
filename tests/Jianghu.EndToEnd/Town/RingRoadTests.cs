using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Rendering;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Town;

/// <summary>
/// The city's ring fight against the real server: a new guest takes 张山's ring task, the challenger comes, the crowd
/// gathers round the ring and answers the player's blows and the blows the player takes.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class RingRoadTests() : ServerRoad("ring")
{
    [Fact]
    public async Task ZhangshansRingTaskDrawsACrowdThatCheersThePlayersBlowsAndWincesAtTheirHurts()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await DistrictRoad.NewGuestRidesTo(run, "K城寨");
        Assert.Equal("Level-KongCity", GameRun.ActiveScene);
        Assert.Null(Object.FindObjectOfType<audience_Manager>());
        // Out of the taxi the player may drop through the street and be put back at the district's start; the walk
        // begins once the player stands on the street.
        Assert.True(await run.RunUntil(() => MyPlayer.instance!.GetComponent<AvatarController>()!.isGrounded && MathF.Abs(MyPlayer.instance.transform.position.Y) < 0.2f, 30),
            $"the player on the street, at {MyPlayer.instance!.transform.position}");

        // From the taxi stop to 张山, a talk, and his task taken on the offer.
        GameObject zhang = GameRun.Find("张山")!;
        QuestOfferer offerer = zhang.GetComponent<QuestOfferer>()!;
        Assert.True(await DistrictRoad.WalkTo(run, zhang.transform.position + new Vector3(1.2f, 0f, 0f), 0.6f), "walked up to 张山");
        Assert.True(await run.RunUntil(() =>
        {
            if (!ConversationHost.IsConversationActive && offerer.Panel == null) run.TapKey(KeyCode.E);
            return ConversationHost.IsConversationActive || offerer.Panel != null;
        }, 20), $"E talks to 张山: player at {GameRun.Find("Player")!.transform.position}, inside {zhang.GetComponent<DialogueStarter>()!.PlayerInside}, locked {MyPlayer.instance!.InputLocked}");
        Assert.True(await run.RunUntil(() =>
        {
            if (ConversationHost.IsConversationActive) run.TapKey(KeyCode.Space);
            return offerer.Panel != null;
        }, 20), "his offer after the talk");
        run.Click(offerer.Panel!.name + "/Window/Accept");
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("ZhangshanLoop"));

        // The crowd gathers round the ring with the roar of a street fight; a third cheers for good.
        audience_Manager? crowd = null;
        Assert.True(await run.RunUntil(() => (crowd = Object.FindObjectOfType<audience_Manager>()) is { Spawning: false, audience.Count: > 0 }, 30), "the crowd");
        Assert.Equal(crowd!.AudienceNum, crowd.audience.Count);
        Assert.Contains("sounds/MobFight_a.wav", run.Devices.Audio.Played);
        Audience[] spectators = [.. crowd.audience.Select(s => s.GetComponent<Audience>()!)];
        Assert.All(spectators, s => Assert.InRange(s.transform.position.Y, -0.11f, 0.02f));
        float closest = spectators.SelectMany((a, i) => spectators.Skip(i + 1).Select(b => Vector3.Distance(a.transform.position, b.transform.position))).Min();
        Assert.True(closest > 0.3f, $"spectators keep their room, the closest two {closest} m apart");
        Assert.Equal(spectators.Length / 3, spectators.Count(s => In(s, "Cheering 0")));

        // The ring's drum stands by it, struck on the day of the fight.
        BigDrum drum = Object.FindObjectsOfType<BigDrum>().Single();
        Assert.True(drum.gu!.activeInHierarchy, "the drum shows with the ring");
        Assert.Equal(GameInfo.Day, PrefsStore.GetInt(drum.gameObject.name, -1));

        // The onlookers at the ring's sides break into cheers, each after its own pause.
        RandomAnimations[] onlookers = Object.FindObjectsOfType<RandomAnimations>();
        Assert.Equal(4, onlookers.Length);
        Assert.True(await run.RunUntil(() => onlookers.All(o => o.anim!.GetCurrentAnimatorStateInfo(0).IsName("Cheering")), 10), "the onlookers cheer");

        // Up the main road into the ring; the crowd turns with the player.
        AiController challenger = Object.FindObjectsOfType<AiController>().Single(a => a.gameObject.activeInHierarchy && Vector3.Distance(a.transform.position, crowd.transform.position) < 4f);
        MyCharacter hero = MyCharacter.instance!;
        AvatarController body = hero.GetComponent<AvatarController>()!;
        Assert.True(await DistrictRoad.WalkTo(run, new Vector3(-1.5f, 0f, -20f), 1f), $"up the main road: player at {hero.transform.position}");
        // The way in is the gap in the crowd's south side: to its mouth, then the view turned to the ring (as the
        // mouse would) so the movement keys lead straight up the gap and not into the crowd.
        Assert.True(await DistrictRoad.WalkTo(run, new Vector3(0f, 0f, -11f), 0.5f), $"before the gap: player at {hero.transform.position}");
        FollowCamera.instance!.yaw = 0f;
        Assert.True(await DistrictRoad.WalkTo(run, () => challenger.transform.position, 2.5f), $"into the ring: player at {hero.transform.position}, challenger at {challenger.transform.position}, crowd at {crowd.transform.position}");
        Audience free = spectators.First(s => !In(s, "Cheering 0"));
        Vector3 toHero = hero.transform.position - free.transform.position;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toHero.X, 0f, toHero.Z)), free.transform.forward) > 0.98f, "a spectator faces the player");

        // Landed blows: the free spectators cheer and the crowd's cheer is heard.
        int cheers = Heard(run, "CrowdCheer");
        bool cheered = false;
        for (int blow = 0; blow < 60 && !cheered; blow++)
        {
            body.currentHealth = body.maxHealth;   // the new guest outlasts the challenger's answers
            await DistrictRoad.WalkTo(run, () => challenger.transform.position, 1.1f, 5);
            float before = challenger.currentHealth;
            run.TapKey(KeyCode.J);
            await run.RunUntil(() => challenger.currentHealth < before, 1.2);
            cheered = await run.RunUntil(() => Heard(run, "CrowdCheer") > cheers && spectators.Any(s => In(s, "Cheering")), 1.5);
        }
        Assert.True(cheered, "the crowd cheers a landed blow and is heard");
        Assert.All(spectators.Where(s => In(s, "Cheering 0")), s => Assert.False(s.isStand));

        // The player stands and takes the challenger's blows: the crowd winces and groans.
        int groans = Heard(run, "CrowdOh");
        Assert.True(await run.RunUntil(() =>
        {
            if (body.currentHealth < 60f) body.currentHealth = body.maxHealth;
            return Heard(run, "CrowdOh") > groans && spectators.Any(s => In(s, "Taunt Gesture") || In(s, "Yelling Out"));
        }, 60), "a blow taken makes the crowd react");
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task TheRingFullOfSpectatorsInTheWindow()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        using (GameWindow game = GameWindow.Open("ring", "Level-KongCity", 12, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the city with the player");
            MyPlayer player = MyPlayer.instance!;
            GameObject zhang = GameRun.Find("张山")!;
            QuestOfferer offerer = zhang.GetComponent<QuestOfferer>()!;

            // The window opens at the district's start, a few steps from 张山: the player is put beside him.
            player.transform.position = zhang.transform.position + new Vector3(1.2f, 0f, 0f);
            Assert.True(game.Run(() =>
            {
                if (offerer.Panel != null) return true;
                game.Press(ConversationHost.IsConversationActive ? "space" : "e");
                return offerer.Panel != null;
            }, 60), "张山's offer after E and his words");
            game.Click(offerer.Panel!.name + "/Window/Accept");
            audience_Manager? crowd = null;
            Assert.True(game.Run(() => (crowd = Object.FindObjectOfType<audience_Manager>()) is { Spawning: false, audience.Count: > 0 }, 60), "the crowd");

            // From the road south of the ring, looking in over the crowd (the walk there is the road test's).
            player.transform.position = new Vector3(0f, 0f, -11f);
            player.transform.rotation = Geometry.LookRotation(Vector3.UnitZ, Vector3.UnitY);
            game.Host.RunFrames(2);
            FollowCamera.instance!.SnapBehindTarget();
            game.Host.RunFrames(90, Path.Combine(shots, "ring-crowd.png"));
            Camera eye = Camera.main!;
            int seen = crowd!.audience.Count(s => eye.WorldToViewportPoint(s.position + new Vector3(0f, 1f, 0f)) is { Z: > 0f, X: > 0f and < 1f, Y: > 0f and < 1f });
            Assert.True(seen > crowd.audience.Count / 2, $"{seen} of {crowd.audience.Count} spectators in view");
        }
        GameWindow.CheckShots(shots, "ring-crowd.png");
    }

    private static bool In(Audience s, string state) => s.ani!.GetCurrentAnimatorStateInfo(0).IsName(state);

    private static int Heard(GameRun run, string prefix) => run.Devices.Audio.Played.Count(p => p.StartsWith("sounds/" + prefix, StringComparison.Ordinal));
}
