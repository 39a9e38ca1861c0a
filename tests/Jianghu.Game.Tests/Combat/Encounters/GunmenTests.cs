using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Engine.Physics;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Encounters;

/// <summary>The gunmen's den up the slum alley: they shoot, each point gives out after its third gunman, and the
/// fallen call reinforcements slot by slot.</summary>
[Collection(GameStatics.Name)]
public sealed class GunmenTests
{
    public GunmenTests(GameStatics statics) => statics.Reset();

    [Fact]
    public void GunmenShootThePlayerTheirPointsGiveOutAndTheFallenCallReinforcements()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-Pingminku");
        host.StepFrames(30);
        GameObject player = GameObject.FindWithTag("Player")!;
        AvatarController hero = player.GetComponent<AvatarController>()!;
        player.transform.position = new Vector3(0f, 0f, 22f);
        player.transform.rotation = Quaternion.Identity;
        AiSpawner gunmen = GameObject.Find("枪手据点")!.transform.Find("枪手")!.GetComponent<AiSpawner>()!;
        AiSpawner more = GameObject.Find("枪手据点")!.transform.Find("增援")!.GetComponent<AiSpawner>()!;
        MyAiManager caller = GameObject.Find("枪手据点")!.GetComponent<MyAiManager>()!;
        Assert.True(host.StepUntil(() => Enumerable.Range(0, 5).All(k => gunmen.Alive(k).Count == 1), 120), "a gunman at each point");

        // They shoot: the player's health falls to their shots, each with its flash.
        float before = hero.currentHealth;
        var shots = new List<RaycastHit?>();
        foreach (AiController g in Enumerable.Range(0, 5).SelectMany(gunmen.Alive)) g.GetComponent<GunHandler>()!.onShot += shots.Add;
        Assert.True(host.StepUntil(() => hero.currentHealth < before, 15 * 60), "a shot landed");
        Assert.Contains(shots, s => s?.collider?.transform.IsChildOf(player.transform) == true);
        hero.currentHealth = hero.maxHealth;

        // Point 0's gunmen: the first death calls the first reinforcements 3 s later; the third closes the point.
        Text tip = MyUiContolerTip();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(host.StepUntil(() => gunmen.Alive(0).Count == 1, 10 * 60), $"gunman {i + 1} at point 0");
            gunmen.Alive(0)[0].TakeDamage(new DamageInfo(100000));
            hero.currentHealth = hero.maxHealth;
            if (i == 0)
            {
                Assert.True(host.StepUntil(() => caller.currentCalling == 1, 4 * 60), "the first call");
                Assert.EndsWith("敌人正在赶过来", tip.text);
                Assert.True(host.StepUntil(() => more.Alive(1).Count > 0, 5 * 60), "reinforcements come");
                Assert.All(more.Alive(1), r => Assert.Same(player, r.myTarget));
            }
        }
        Assert.True(gunmen.IsPaused(0));
        host.StepFrames(6 * 60);
        Assert.Empty(gunmen.Alive(0));

        // Slot 1 emptied: the next prompt opens the next slot, with the tip for further reinforcements.
        Assert.True(host.StepUntil(() => more.Spawned(1).Count == 2 || caller.currentCalling > 1, 10 * 60), "both of slot 1");
        foreach (AiController r in more.Alive(1)) r.TakeDamage(new DamageInfo(100000));
        Assert.True(host.StepUntil(() => caller.currentCalling >= 2, 5 * 60), "the second call");
        Assert.EndsWith("更多的敌人正在赶过来", tip.text);
        Assert.False(more.IsPaused(caller.currentCalling));
    }

    private static Text MyUiContolerTip() => Jianghu.Game.UI.MyUiContoller.instance!.SimpleTipsText!;
}
