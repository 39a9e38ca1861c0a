using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Animals;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

/// <summary>The player's firearm handling on the hunting ground: which hand may hold a gun, and a shot's damage.</summary>
[Collection(GameStatics.Name)]
public sealed class GunHandlerTests
{
    public GunHandlerTests(GameStatics statics) => statics.Reset();

    [Fact]
    public void OnTheMountainOnlyTheRightHandHoldsAGunAndAShotHurtsTheAnimalItStrikes()
    {
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-Mountain");
        host.StepUntil(() => GameObject.Find("猎场")!.GetComponentsInChildren<AnimalDeath>().Length > 0, 120);
        GameObject player = GameObject.FindWithTag("Player")!;
        GunHandler gun = player.GetComponent<GunHandler>() ?? player.AddComponent<GunHandler>();
        var pistol = new GameObject("手枪");
        pistol.transform.SetParent(player.transform, false);
        pistol.transform.localPosition = new Vector3(0f, 1.2f, 0.4f);
        ShooterWeapon weapon = pistol.AddComponent<ShooterWeapon>();
        // The shots here are the test's own, not the sight's.
        player.GetComponentInChildren<Jianghu.Game.Combat.Player.Ranged.Sight>()!.enabled = false;

        Assert.False(gun.CheckEquip(weapon, rightHand: false));
        Assert.Null(gun.leftWeapon);
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("手枪", StringComparison.Ordinal));
        Assert.True(gun.CheckEquip(weapon, rightHand: true));
        Assert.Same(weapon, gun.rightWeapon);

        // A shot at a pig: the kind is "gun" and, with no stat record on the pig, the weapon's own damage.
        AnimalDeath pig = GameObject.Find("猎场")!.GetComponentsInChildren<AnimalDeath>().First(a => a.animalEnme == animal.猪);
        HealthComponent health = pig.GetComponent<HealthComponent>()!;
        DamageInfo? taken = null;
        health.onReceiveDamage += d => taken = d;
        player.transform.position = pig.transform.position - new Vector3(0f, 0f, 5f);
        host.StepFrames(2);
        Assert.True(gun.Shoot(pig.transform.position + new Vector3(0f, 0.6f, 0f) - pistol.transform.position));
        Assert.Equal(("gun", weapon.damage), (taken?.damageType, taken?.damageValue));
        Assert.False(gun.Shoot(Vector3.UnitZ));   // not ready again before its rate allows
    }
}
