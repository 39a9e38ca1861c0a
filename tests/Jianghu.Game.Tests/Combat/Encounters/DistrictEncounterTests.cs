using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Encounters;

[Collection(GameStatics.Name)]
public sealed class DistrictEncounterTests(GameStatics statics)
{
    [Fact]
    public void WalkingIntoTheAlleyOfTheFirstDistrictSpawnsTheStagesGangOnce()
    {
        statics.Reset();
        QuestStateLog.Reset();
        using HeadlessHost host = HeadlessHost.Start(60);
        HeadlessDevices.Install(host);
        TypeRegistry.AddAssembly(typeof(EmenyPass).Assembly);
        MyPlayer.instance = null;
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(2);
        AeraEnemyControl area = GameObject.Find("胡同遭遇")!.GetComponent<AeraEnemyControl>()!;
        Transform player = GameObject.FindWithTag("Player")!.transform;

        player.position = new Vector3(0f, 0f, -10f);
        Assert.True(host.StepUntil(() => area.into, 30), "the alley trigger never fired");
        host.StepFrames(2);
        player.position = new Vector3(0f, 0f, -20f);
        host.StepFrames(5);
        player.position = new Vector3(0f, 0f, -10f);
        host.StepFrames(5);

        Transform group = Assert.Single(Enumerable.Range(0, area.transform.childCount).Select(area.transform.GetChild));
        Assert.Equal(2, group.GetComponent<EmenyPass>()!.Enemys.Count);
        Assert.Equal("whta", area.aeraname);
        Assert.Equal("Unassigned", area.questname);
    }
}
