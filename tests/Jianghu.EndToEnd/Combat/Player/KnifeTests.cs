using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>A knife from the bag in the weapon slot: the melee buttons, the knife in hand, harder blows; unloading
/// it brings the bare hands back.</summary>
[Collection(OnlineGame.Collection)]
public sealed class KnifeTests : DistrictFight
{
    private const string Hud = "Player/GameUI/UiContoller/MobileUI/";
    private const int Knife = 14;   // 水果刀

    [Fact]
    public async Task AnEquippedKnifeChangesTheButtonsAndTheNumbers()
    {
        Assert.True(await Run.RunUntil(() => GameRun.Shown(Hud + "Unarmed"), 10), "bare-hand layout");
        Assert.False(GameRun.Shown(Hud + "CombatButtons/Melee"));
        MyEnemy thug = YardThugs()[0];
        int bare = await OneBlow(thug);

        InventoryManager bag = Hero.vItemManager!;
        bag.AddItem(new ItemGrant(Knife) { amount = 1 }, true);
        ItemRecord knife = bag.items.Last(i => i.id == Knife);
        EquipSlotGroup weapons = Hero.GetComponent<MyPlayer>()!.weaponsAera!;
        Assert.True(weapons.AddItemToEquipSlot(0, knife, autoEquip: true));
        Run.Host.StepFrames(3);

        MeleeLoadout loadout = Hero.GetComponent<MeleeLoadout>()!;
        Assert.NotNull(loadout.rightWeapon);
        Assert.True(UnderRightForeArm(loadout.rightWeapon!.transform), "the knife hangs from the right fore-arm");
        Assert.True(GameRun.Shown(Hud + "CombatButtons/Melee"), "melee layout");
        Assert.False(GameRun.Shown(Hud + "Unarmed"));
        Assert.True(Hero.FinalAttackAdd() >= 7, "the knife's damage counts in the /7 term");
        int armed = await OneBlow(thug);
        Assert.True(armed > bare, $"the knife hits harder: {armed} against {bare}");

        Hero.UnloadingWeapons();
        Run.Host.StepFrames(3);
        Assert.Null(loadout.rightWeapon);
        Assert.True(GameRun.Shown(Hud + "Unarmed"), "bare hands again");
    }

    private static bool UnderRightForeArm(Jianghu.Engine.Core.Transform t)
    {
        for (Jianghu.Engine.Core.Transform? p = t.parent; p != null; p = p.parent)
        {
            if (p.name == "RightLowerArm") return true;
        }
        return false;
    }

    // Blows thrown until one lands on the thug; the damage number of the first that does.
    private async Task<int> OneBlow(MyEnemy thug)
    {
        HealthComponent health = thug.healthController!;
        Jianghu.Engine.Animation.Animator ani = Hero.GetComponent<Jianghu.Engine.Animation.Animator>()!;
        int landed = 0;
        void Heard(DamageInfo hit)
        {
            if (landed == 0 && hit.sender == Hero.transform && hit.hitReaction) landed = hit.damageValue;
        }
        health.onReceiveDamage += Heard;
        try
        {
            for (int i = 0; i < 60 && landed == 0; i++)
            {
                // A fresh blow from a standstill, not the end of the last combo.
                await Run.RunUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion") && !ani.IsInTransition(0), 2);
                health.ChangeHealth(health.maxHealth);
                Body.currentHealth = Body.maxHealth;
                StandBefore(thug, 0.9f);
                Run.TapKey(KeyCode.J);
                await Run.RunUntil(() => landed > 0, 1.2);
            }
        }
        finally
        {
            health.onReceiveDamage -= Heard;
        }
        return landed > 0 ? landed : throw new Xunit.Sdk.XunitException("no blow landed");
    }
}
