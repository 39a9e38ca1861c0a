using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items.Props;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Items;

/// <summary>The loose props of the districts, headless: random pick-ups, daily materials, clattering blades, goals.</summary>
[Collection(GameStatics.Name)]
public sealed class WorldPropTests(GameStatics statics)
{
    [Theory]
    [InlineData(12, 10, 10)]
    [InlineData(12, 12, 12)]
    [InlineData(4, 10, 4)]
    [InlineData(3, 0, 0)]
    public void RandomItemsShowsDistinctCandidatesAndNeverMoreThanThereAre(int candidates, int amo, int shown)
    {
        statics.Reset();
        using var host = HeadlessHost.Start();
        for (int run = 0; run < 20; run++)
        {
            GameObject[] items = [.. Enumerable.Range(0, candidates).Select(i => new GameObject("c" + i))];
            foreach (GameObject item in items) item.SetActive(false);
            GameObject holder = host.Spawn("holder");
            holder.SetActive(false);
            RandomItems random = holder.AddComponent<RandomItems>();
            random.items = items;
            random.Amo = amo;
            holder.SetActive(true);
            host.StepFrames(1);
            Assert.Equal(shown, items.Count(i => i.activeSelf));
            Assert.Equal(shown, random.array.Distinct().Count());
        }
    }

    [Fact]
    public void TheSlumsShowThreeOfTheirSixCoinsAndTheBladeClattersSettlesAndIsIronForTheBoard()
    {
        statics.Reset();
        using var host = HeadlessHost.Start(60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        MyPlayer.instance = null;
        host.LoadScene("Level-Pingminku");
        host.StepFrames(3);
        Transform coins = GameObject.Find("散落铜钱")!.transform;
        Assert.Equal(3, coins.Cast<Transform>().Count(c => c.gameObject.activeSelf));

        // The blade falls from the table: clatters on each knock, one stop event, frozen 4 s after the first.
        ItemObjects blade = GameObject.Find("锈刀-巷口")!.GetComponent<ItemObjects>()!;
        int Clatters() => devices.Audio.Played.Count(p => p.Contains(ItemObjects.ClatterSound, StringComparison.Ordinal));
        Assert.True(host.StepUntil(() => blade.isin, 300), "the blade hit the ground");
        float firstHit = Time.time;
        Assert.Equal(1, Clatters());
        int stops = 0;
        blade.StopEvent.AddListener(() => stops++);
        // Knocked up twice more before it settles: two more clatters, no second stop.
        for (int knock = 2; knock <= 3; knock++)
        {
            host.StepFrames(10);
            blade.transform.position += new Vector3(0f, 0.6f, 0f);
            blade.rig!.velocity = Vector3.Zero;
            Assert.True(host.StepUntil(() => Clatters() >= knock, 120), $"knock {knock}");
        }
        Assert.Equal(3, Clatters());
        Assert.Equal(0, stops);
        Assert.False(blade.rig!.isKinematic);
        Assert.True(host.StepUntil(() => blade.rig.isKinematic, 600), "the blade settled");
        Assert.InRange(Time.time - firstHit, 3.8f, 4.2f);
        Assert.Equal(QuestManager.QuestGoals.收集铁片, ItemObjects.Goal(objName.铁片));
        Assert.Null(ItemObjects.Goal(objName.无));
    }

    [Theory]
    // Taken on day 5: hidden on a load the next day, back two days later.
    [InlineData(5, true, 6, false)]
    [InlineData(5, true, 7, true)]
    // Left lying: a later load shows it again, and walking past every day never hides it.
    [InlineData(5, false, 6, true)]
    public void AHerbTakenComesBackTwoDaysLaterAndOneLeftLyingStays(int day, bool take, int nextDay, bool shownNext)
    {
        statics.Reset();
        using var host = HeadlessHost.Start(60);
        HeadlessDevices.Install(host);
        MyPlayer.instance = null;
        PrefsStore.DeleteAll();
        GameInfo.Day = day;
        host.LoadScene("Level-Mountain");
        host.StepFrames(5);
        Object.Instantiate(Resources.Load<ObjectTemplate>("Quests/DailySet1")!);
        host.StepFrames(1);
        GameObject herb = GameObject.Find("草药-山路1")!;
        Assert.True(herb.activeSelf);
        if (take)
        {
            // What the bag does once it took the point's last item.
            herb.GetComponent<ItemPickupPoint>()!.items.Clear();
            Object.Destroy(herb);
            host.StepFrames(2);
            Assert.Equal(1, QuestManager.GetQuestValue(3));
            Assert.Equal(day, PrefsStore.GetInt("草药-山路1"));
        }

        GameInfo.Day = nextDay;
        host.LoadScene("Level-Mountain");
        host.StepFrames(5);
        Assert.Equal(shownNext, GameObject.Find("草药-山路1")?.activeSelf ?? false);
        // Unloading the untaken herbs counted nothing more.
        Assert.Equal(take ? 1 : 0, QuestManager.GetQuestValue(3));
        Assert.Equal(take ? day : 0, PrefsStore.GetInt("草药-山路1"));
    }
}
