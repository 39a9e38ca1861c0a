/*
 * Plays through the life of the game's animals in real levels: they appear, are struck, fight
 * back, die, drop goods, count for quests and return on a later day. LoadGround and Meet set the
 * game day, load the scene and wait for the animals; the tests then deal damage directly or
 * through key presses and step frames to see the effect. Day, quests and the record of kills are
 * static state that outlives a scene load, which is what lets a reload show whether a killed
 * animal stays away. Hosts run at 60 frames a second, so frame counts stand for time.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Combat.Animals;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Goal = Jianghu.Game.Quests.QuestManager.QuestGoals;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Animals;

/// <summary>The hunting ground as the mountain district has it: its animals, their kills and the day they come back.</summary>
[Collection(GameStatics.Name)]
public sealed class HuntingGroundTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the static game state is reset before each
    /// one.
    /// </summary>
    public HuntingGroundTests(GameStatics statics) => statics.Reset();

    /// <summary>
    /// The day is set before the load because it decides which killed animals are back. The animals
    /// appear some frames after the scene, hence the wait of up to 120 frames. Inactive animals are
    /// returned too, so a caller can tell one that is away from one that is present.
    /// </summary>
    private static AnimalDeath[] LoadGround(HeadlessHost host, int day)
    {
        GameInfo.Day = day;
        host.LoadScene("Level-Mountain");
        Transform ground = GameObject.Find("猎场")!.transform;
        Assert.True(host.StepUntil(() => ground.GetComponentsInChildren<AnimalDeath>(true).Length > 0, 120), "the animals came");
        host.StepFrames(2);
        return ground.GetComponentsInChildren<AnimalDeath>(true);
    }

    // An animal of a kind where a player meets it: the farm's in the village, the stream's and the ground's on the mountain.
    private static AnimalDeath Meet(HeadlessHost host, string scene, animal kind, int day = 1)
    {
        GameInfo.Day = day;
        host.LoadScene(scene);
        AnimalDeath? found = null;
        // The condition also stores the animal it finds, so once the assertion has passed, found
        // is not null.
        Assert.True(host.StepUntil(() => (found = Object.FindObjectsOfType<AnimalDeath>().FirstOrDefault(a => a.animalEnme == kind)) != null, 120), $"a {kind} in {scene}");
        host.StepFrames(2);
        return found!;
    }

    /// <summary>
    /// Pigs are listed twice because they are met both on the mountain and in the village.
    /// </summary>
    public static TheoryData<string, animal> Kinds => new()
    {
        { "Level-Mountain", animal.猪 },
        { "Level-Mountain", animal.狗 },
        { "Level-Mountain", animal.蛇 },
        { "Level-Mountain", animal.鳄鱼 },
        { "Level-Gutuchun", animal.鸡 },
        { "Level-Gutuchun", animal.猪 },
    };

    [Fact]
    public void TenAnimalsComeAtShuffledPointsFiveLitAndEachIsOneSmoothBody()
    {
        using var host = HeadlessHost.Start(fps: 60);
        AnimalDeath[] animals = LoadGround(host, 3);
        Assert.Equal(10, animals.Length);
        Assert.Contains("动物的数量是：10", host.Log.Entries.Select(l => l.Message));
        Transform ground = GameObject.Find("猎场")!.transform;
        // Only direct children whose names start with 点 are spawn points; each needs a 火把 child,
        // or the count below throws.
        Transform[] points = [.. Enumerable.Range(0, ground.childCount).Select(ground.GetChild).Where(c => c.name.StartsWith('点'))];
        Assert.True(points.Length >= 10);
        Assert.Equal(5, points.Count(p => p.Find("火把")!.gameObject.activeSelf));
        // Ten different points: no two animals on one spot.
        Assert.Equal(10, animals.Select(a => a.transform.position).Distinct().Count());
        foreach (AnimalDeath a in animals)
        {
            Body body = a.GetComponent<Body>()!;
            Assert.NotEmpty(body.regionNames);
            Assert.All(a.GetComponentsInChildren<SkinnedMeshRenderer>(), r => Assert.NotNull(r.sharedMesh));
            // No jointed pieces: nothing but the skin draws the body.
            Assert.DoesNotContain(a.GetComponentsInChildren<MeshRenderer>(), r => r.gameObject.name.EndsWith(Body.MeshSuffix, StringComparison.Ordinal));
        }
        host.AssertNoErrors();
    }

    [Theory]
    [InlineData(12, false)]   // killed today: away for the rest of the day
    [InlineData(13, true)]    // back the next game day
    public void AKilledPigDropsCountsForTheBoardIsRemovedAndComesBackOnALaterDay(int nextLoadDay, bool back)
    {
        using var host = HeadlessHost.Start(fps: 60);
        AnimalDeath[] animals = LoadGround(host, 12);
        // Added after the level has loaded. The index given here is what GetQuestValue takes
        // below: 0 for pigs, 1 for dogs.
        host.Spawn("Set").AddComponent<QuestManager>().quests =
            [new() { index = 0, goal = Goal.杀猪, maxValue = 5 }, new() { index = 1, goal = Goal.杀狗, maxValue = 5 }];
        AnimalDeath pig = animals.First(a => a.animalEnme == animal.猪);
        // The ground may hold no dog, so the dog's steps are conditional and its expected quest
        // count is then 0.
        AnimalDeath? dog = animals.FirstOrDefault(a => a.animalEnme == animal.狗);
        GameObject player = GameObject.FindWithTag("Player")!;
        HealthComponent health = pig.GetComponent<HealthComponent>()!;

        // The first blow sets it on the hunter, whatever it saw before.
        Assert.Empty(pig.GetComponent<AiController>()!.detectionTags);
        health.TakeDamage(new DamageInfo(1) { sender = player.transform, damageType = "jian" });
        AiController ai = pig.GetComponent<AiController>()!;
        Assert.Equal(["Player", "CompanionAI"], ai.detectionTags);
        Assert.Equal((360f, 50f), (ai.fieldOfView, ai.maxDetectDistance));
        Assert.Same(player.transform, ai.currentTarget);
        // A value the hit reaction would not set: if the second blow ran the reaction again, it
        // would be back at 360.
        ai.fieldOfView = 140f;
        health.TakeDamage(new DamageInfo(1) { sender = player.transform, damageType = "jian" });
        Assert.Equal(140f, ai.fieldOfView);   // only the first hit turns it round

        Vector3 at = pig.transform.position;
        // Names are copied now because the animals are destroyed before the second load, where
        // they are matched by name.
        string pigName = pig.name, dogName = dog?.name ?? "";
        health.TakeDamage(new DamageInfo(100000) { sender = player.transform });
        dog?.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(100000) { sender = player.transform });
        host.StepFrames(2);
        // Single demands exactly one pork pickup within 2 units of where the pig stood, so a
        // missing or doubled drop fails.
        ItemPickupPoint meat = Object.FindObjectsOfType<ItemPickupPoint>().Single(p => p.name.StartsWith("猪肉", StringComparison.Ordinal) && Vector3.Distance(p.transform.position, at) < 2f);
        Assert.Equal(157, meat.items.Single().id);
        Assert.Equal(1, QuestManager.GetQuestValue(0));
        Assert.Equal(dog != null ? 1 : 0, QuestManager.GetQuestValue(1));
        // The day of death is stored under the animal's name; that record keeps it away when the
        // level is loaded again on day 12.
        Assert.Equal(12, PrefsStore.GetInt(pig.name));
        // 180 frames are the 3 seconds, with 10 to spare. The variable still holds a reference,
        // but a destroyed engine object compares equal to null.
        host.StepFrames(3 * 60 + 10);
        Assert.True(pig == null, "the body is removed 3 s after death");

        AnimalDeath[] again = LoadGround(host, nextLoadDay);
        // The pig's active state has to match the case: off on day 12, on again on day 13. The
        // line below checks that the kills left the other animals alone.
        Assert.All(again.Where(a => a.name == pigName), a => Assert.Equal(back, a.gameObject.activeSelf));
        Assert.All(again.Where(a => a.name != pigName && a.name != dogName), a => Assert.True(a.gameObject.activeSelf));
    }

    [Theory]
    [InlineData("Level-Gutuchun", animal.鸡, Goal.杀鸡, "Chicken", new[] { 158, 156 })]
    [InlineData("Level-Mountain", animal.蛇, Goal.杀蛇, "Snake", new[] { 154 })]
    [InlineData("Level-Mountain", animal.鳄鱼, Goal.杀鳄鱼, "Crocodile", new[] { 57 })]
    public void EachKindIsOneSmoothBodyDropsItsGoodsCountsForItsGoalAndIsBackOnALaterDay(string scene, animal kind, Goal goal, string model, int[] drops)
    {
        using var host = HeadlessHost.Start(fps: 60);
        AnimalDeath beast = Meet(host, scene, kind, day: 12);
        Body body = beast.GetComponent<Body>()!;
        Assert.Equal(model, body.model);
        Assert.NotEmpty(body.regionNames);
        Assert.All(beast.GetComponentsInChildren<SkinnedMeshRenderer>(), r => Assert.NotNull(r.sharedMesh));
        Assert.DoesNotContain(beast.GetComponentsInChildren<MeshRenderer>(), r => r.gameObject.name.EndsWith(Body.MeshSuffix, StringComparison.Ordinal));

        // The second quest is a control: a kill of this kind must leave the pig count at 0.
        host.Spawn("Set").AddComponent<QuestManager>().quests =
            [new() { index = 0, goal = goal, maxValue = 5 }, new() { index = 1, goal = Goal.杀猪, maxValue = 5 }];
        GameObject player = GameObject.FindWithTag("Player")!;
        Vector3 at = beast.transform.position;
        string name = beast.name, holder = beast.transform.parent!.name;
        beast.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(100000) { sender = player.transform });
        host.StepFrames(2);
        // Gathers the item ids of all pickups within 2 units, since a chicken leaves two goods.
        // Both sides are sorted before comparing, so the order of the drops does not matter.
        int[] dropped = [.. Object.FindObjectsOfType<ItemPickupPoint>().Where(p => Vector3.Distance(p.transform.position, at) < 2f).SelectMany(p => p.items).Select(i => i.id)];
        Assert.Equal(drops.Order(), dropped.Order());
        Assert.Equal((1, 0), (QuestManager.GetQuestValue(0), QuestManager.GetQuestValue(1)));
        Assert.Equal(12, PrefsStore.GetInt(name));
        host.StepFrames(3 * 60 + 10);
        Assert.True(beast == null, "the body is removed 3 s after death");

        // Away for the rest of the day, back the next.
        foreach ((int day, bool back) in (ReadOnlySpan<(int, bool)>)[(12, false), (13, true)])
        {
            // Both reloads are judged against the same death on day 12. The day must change before
            // the load, as the animals' return is settled from it.
            GameInfo.Day = day;
            host.LoadScene(scene);
            host.StepFrames(60);
            AnimalDeath[] again = [.. GameObject.Find(holder)!.GetComponentsInChildren<AnimalDeath>(true).Where(a => a.name == name)];
            // Under 猎场 the same animal need not turn up again, so an empty result is accepted
            // there; under another holder it must be found, even if inactive.
            Assert.True(again.Length > 0 || holder == "猎场", $"{name} again under {holder}");
            Assert.All(again, a => Assert.Equal(back, a.gameObject.activeSelf));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AStruckAnimalGoesForItsHunterAndHurtsHim(string scene, animal kind)
    {
        using var host = HeadlessHost.Start(fps: 60);
        AnimalDeath beast = Meet(host, scene, kind);
        GameObject player = GameObject.FindWithTag("Player")!;
        // Stands the player 4 units away, so the final distance below 3 shows that the animal came
        // to him.
        player.transform.position = beast.transform.position + new Vector3(0f, 0f, -4f);
        HealthComponent hunter = player.GetComponent<HealthComponent>()!;
        host.StepFrames(30);
        // Read after half a second, so that anything the move itself causes is not taken for a
        // bite.
        float before = hunter.currentHealth;
        // Left alone it never comes.
        host.StepFrames(120);
        Assert.Equal(before, hunter.currentHealth);
        // One point of damage is enough to provoke it. It then has 10 seconds to reach the player
        // and land a bite.
        beast.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(1) { sender = player.transform });
        Assert.True(host.StepUntil(() => hunter.currentHealth < before, 10 * 60), $"the {kind}'s bite landed");
        Assert.True(Vector3.Distance(beast.transform.position, player.transform.position) < 3f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void BareFistsFellEachKind(string scene, animal kind)
    {
        using var host = HeadlessHost.Start(fps: 60);
        // Needed for the simulated keyboard: the blows here come from key presses and the hero's
        // own attack, not from TakeDamage.
        HeadlessDevices devices = HeadlessDevices.Install(host);
        AnimalDeath beast = Meet(host, scene, kind);
        GameObject player = GameObject.FindWithTag("Player")!;
        HealthComponent health = beast.GetComponent<HealthComponent>()!;
        AvatarController hero = player.GetComponent<AvatarController>()!;
        Animator ani = player.GetComponent<Animator>()!;
        int landed = 0;
        // Counts only the player's hits, and only for the failure message.
        health.onReceiveDamage += hit => landed += hit.sender == player.transform ? 1 : 0;
        // At most 60 blows. Each round waits for the last attack to finish, heals the hero so the
        // animal's bites cannot end the test, and places him anew, because the animal moves
        // between blows.
        for (int i = 0; i < 60 && !health.isDead; i++)
        {
            host.StepUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion") && !ani.IsInTransition(0), 120);
            hero.currentHealth = hero.maxHealth;
            Vector3 at = beast.transform.position + beast.transform.forward * 1.1f;
            player.transform.position = at;
            Vector3 to = beast.transform.position - at;
            // Yaw is measured from +Z towards +X, hence X before Z. For an animal facing +Z, the
            // hero stands at +1.1 and looks along (0, 0, -1.1): Atan2(0, -1.1) is half a turn.
            player.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
            devices.Input.Tap(Jianghu.Engine.Input.KeyCode.J);
            host.StepFrames(50);
        }
        Assert.True(health.isDead, $"{landed} blows landed, health {health.currentHealth}");
    }

    [Fact]
    public void ArrowsStuckInAnAnimalStayInTheWorldWhenItIsRemoved()
    {
        using var host = HeadlessHost.Start(fps: 60);
        AnimalDeath pig = LoadGround(host, 1).First(a => a.animalEnme == animal.猪);
        var holder = new GameObject("ArrowParent");
        // The arrows hang two levels below the pig. Destroying an object takes its children with
        // it, so they survive only if they are detached before the body is removed.
        holder.transform.SetParent(pig.transform, false);
        GameObject[] arrows = [.. Enumerable.Range(0, 4).Select(i => new GameObject("jian" + i))];
        foreach (GameObject arrow in arrows) arrow.transform.SetParent(holder.transform, false);
        // This blow has no sender, so the death has to work without a known hunter.
        pig.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(100000));
        host.StepFrames(4 * 60);
        Assert.True(pig == null);
        // Each arrow must still exist and have no parent, which means it now stands at the root of
        // the scene.
        Assert.All(arrows, a => Assert.True(a != null && a.transform.parent == null));
    }
}
