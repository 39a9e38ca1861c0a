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
    public HuntingGroundTests(GameStatics statics) => statics.Reset();

    private static AnimalDeath[] LoadGround(HeadlessHost host, int day)
    {
        GameInfo.Day = day;
        host.LoadScene("Level-Mountain");
        Transform ground = GameObject.Find("猎场")!.transform;
        Assert.True(host.StepUntil(() => ground.GetComponentsInChildren<AnimalDeath>(true).Length > 0, 120), "the animals came");
        host.StepFrames(2);
        return ground.GetComponentsInChildren<AnimalDeath>(true);
    }

    [Fact]
    public void TenAnimalsComeAtShuffledPointsFiveLitAndEachIsOneSmoothBody()
    {
        using var host = HeadlessHost.Start(fps: 60);
        AnimalDeath[] animals = LoadGround(host, 3);
        Assert.Equal(10, animals.Length);
        Assert.Contains("动物的数量是：10", host.Log.Entries.Select(l => l.Message));
        Transform ground = GameObject.Find("猎场")!.transform;
        Transform[] points = [.. Enumerable.Range(0, ground.childCount).Select(ground.GetChild).Where(c => c.name.StartsWith('点'))];
        Assert.True(points.Length >= 10);
        Assert.Equal(5, points.Count(p => p.Find("火把")!.gameObject.activeSelf));
        // Ten different points: no two animals on one spot.
        Assert.Equal(10, animals.Select(a => a.transform.position).Distinct().Count());
        foreach (AnimalDeath a in animals)
        {
            Body body = a.GetComponent<Body>()!;
            Assert.Contains("Body", body.regionNames);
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
        host.Spawn("Set").AddComponent<QuestManager>().quests =
            [new() { index = 0, goal = Goal.杀猪, maxValue = 5 }, new() { index = 1, goal = Goal.杀狗, maxValue = 5 }];
        AnimalDeath pig = animals.First(a => a.animalEnme == animal.猪);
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
        ai.fieldOfView = 140f;
        health.TakeDamage(new DamageInfo(1) { sender = player.transform, damageType = "jian" });
        Assert.Equal(140f, ai.fieldOfView);   // only the first hit turns it round

        Vector3 at = pig.transform.position;
        string pigName = pig.name, dogName = dog?.name ?? "";
        health.TakeDamage(new DamageInfo(100000) { sender = player.transform });
        dog?.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(100000) { sender = player.transform });
        host.StepFrames(2);
        ItemPickupPoint meat = Object.FindObjectsOfType<ItemPickupPoint>().Single(p => p.name.StartsWith("猪肉", StringComparison.Ordinal) && Vector3.Distance(p.transform.position, at) < 2f);
        Assert.Equal(157, meat.items.Single().id);
        Assert.Equal(1, QuestManager.GetQuestValue(0));
        Assert.Equal(dog != null ? 1 : 0, QuestManager.GetQuestValue(1));
        Assert.Equal(12, PrefsStore.GetInt(pig.name));
        host.StepFrames(3 * 60 + 10);
        Assert.True(pig == null, "the body is removed 3 s after death");

        AnimalDeath[] again = LoadGround(host, nextLoadDay);
        Assert.All(again.Where(a => a.name == pigName), a => Assert.Equal(back, a.gameObject.activeSelf));
        Assert.All(again.Where(a => a.name != pigName && a.name != dogName), a => Assert.True(a.gameObject.activeSelf));
    }

    [Fact]
    public void AStruckBoarChargesItsHunterAndGoresHim()
    {
        using var host = HeadlessHost.Start(fps: 60);
        AnimalDeath pig = LoadGround(host, 1).First(a => a.animalEnme == animal.猪);
        GameObject player = GameObject.FindWithTag("Player")!;
        player.transform.position = pig.transform.position + new Vector3(0f, 0f, -4f);
        HealthComponent hunter = player.GetComponent<HealthComponent>()!;
        host.StepFrames(30);
        float before = hunter.currentHealth;
        // Left alone it never comes.
        host.StepFrames(120);
        Assert.Equal(before, hunter.currentHealth);
        pig.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(1) { sender = player.transform });
        Assert.True(host.StepUntil(() => hunter.currentHealth < before, 10 * 60), "the boar's tusks landed");
        Assert.True(Vector3.Distance(pig.transform.position, player.transform.position) < 2.5f);
    }

    [Fact]
    public void BareFistsFellAPig()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        AnimalDeath pig = LoadGround(host, 1).First(a => a.animalEnme == animal.猪);
        GameObject player = GameObject.FindWithTag("Player")!;
        HealthComponent health = pig.GetComponent<HealthComponent>()!;
        AvatarController hero = player.GetComponent<AvatarController>()!;
        Animator ani = player.GetComponent<Animator>()!;
        int landed = 0;
        health.onReceiveDamage += hit => landed += hit.sender == player.transform ? 1 : 0;
        for (int i = 0; i < 60 && !health.isDead; i++)
        {
            host.StepUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion") && !ani.IsInTransition(0), 120);
            hero.currentHealth = hero.maxHealth;
            Vector3 at = pig.transform.position + pig.transform.forward * 1.1f;
            player.transform.position = at;
            Vector3 to = pig.transform.position - at;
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
        holder.transform.SetParent(pig.transform, false);
        GameObject[] arrows = [.. Enumerable.Range(0, 4).Select(i => new GameObject("jian" + i))];
        foreach (GameObject arrow in arrows) arrow.transform.SetParent(holder.transform, false);
        pig.GetComponent<HealthComponent>()!.TakeDamage(new DamageInfo(100000));
        host.StepFrames(4 * 60);
        Assert.True(pig == null);
        Assert.All(arrows, a => Assert.True(a != null && a.transform.parent == null));
    }
}
