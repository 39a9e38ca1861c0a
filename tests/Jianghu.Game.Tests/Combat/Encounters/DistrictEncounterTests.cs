/*
 * Loads the first district's scene without a display and puts the player into its two encounters:
 * a gang that an alley trigger spawns, and an ambush group that is part of the scene. Both tests
 * get their host from StartDistrict, move the player by writing its position, then step frames
 * until the scene's scripts have reacted. The caller owns the host and disposes it when the test
 * ends.
 */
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
        using HeadlessHost host = StartDistrict();
        host.StepFrames(2);
        AeraEnemyControl area = GameObject.Find("胡同遭遇")!.GetComponent<AeraEnemyControl>()!;
        Transform player = GameObject.FindWithTag("Player")!.transform;

        player.position = new Vector3(0f, 0f, -10f);
        Assert.True(host.StepUntil(() => area.into, 30), "the alley trigger never fired");
        host.StepFrames(2);
        // Going out to z -20 and back to z -10 gives the trigger a second entry. A second spawn
        // would leave two children under the area and fail the Assert.Single below.
        player.position = new Vector3(0f, 0f, -20f);
        host.StepFrames(5);
        player.position = new Vector3(0f, 0f, -10f);
        host.StepFrames(5);

        Transform group = Assert.Single(Enumerable.Range(0, area.transform.childCount).Select(area.transform.GetChild));
        Assert.Equal(2, group.GetComponent<EmenyPass>()!.Enemys.Count);
        Assert.Equal("whta", area.aeraname);
        Assert.Equal("Unassigned", area.questname);
    }

    [Fact]
    public void TheCrossStreetAmbushWaitsAtItsPointsAndFightsOnceItsTalkEnds()
    {
        using HeadlessHost host = StartDistrict();
        GameObject ambush = GameObject.Find("横街埋伏")!;
        EmenyPass group = ambush.GetComponent<EmenyPass>()!;
        Assert.False(group.enabled);
        Assert.True(host.StepUntil(() => group.enabled, 60), "the group wakes after the spawn");
        host.StepFrames(2);

        // Four points and no stored count: three thugs, each on its point.
        Assert.Equal(3, group.Enemys.Count);
        for (int i = 0; i < 3; i++)
        {
            // Point names count from 1, so i = 0 looks up 埋伏点1. Contains leaves the order of the
            // members open.
            Vector3 point = ambush.transform.Find($"埋伏点{i + 1}")!.position;
            Assert.Contains(group.Enemys, e => Vector3.Distance(e.transform.position, point) < 0.3f);
        }
        Assert.False(group.attacking);

        GameObject.FindWithTag("Player")!.transform.position = ambush.transform.position;
        Assert.True(host.StepUntil(() => ConversationHost.IsConversationActive, 30), "the gang talks");
        ConversationHost.StopConversation();
        host.StepFrames(2);
        Assert.True(group.attacking, "the talk's end sets them on the player");
    }

    private HeadlessHost StartDistrict()
    {
        statics.Reset();
        QuestStateLog.Reset();
        HeadlessHost host = HeadlessHost.Start(60);
        HeadlessDevices.Install(host);
        TypeRegistry.AddAssembly(typeof(EmenyPass).Assembly);
        // The static instance outlives a host, so it is cleared before the load to keep an earlier
        // test's player out of this one.
        MyPlayer.instance = null;
        host.LoadScene("Level-WuguanjieStart");
        return host;
    }
}
