using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>A knife a thug dropped, picked up and put into the weapon slot: the melee buttons, the knife in hand,
/// harder blows; unloading it brings the bare hands back.</summary>
[Collection(OnlineGame.Collection)]
public sealed class KnifeTests : DistrictFight
{
    private const string Ui = "Player/GameUI/UiContoller/";
    private const string Hud = Ui + "MobileUI/";
    private const int Knife = 14;   // 水果刀

    [Fact]
    public async Task AnEquippedKnifeChangesTheButtonsAndTheNumbers()
    {
        Assert.True(await Run.RunUntil(() => GameRun.Shown(Hud + "Unarmed"), 10), "bare-hand layout");
        Assert.False(GameRun.Shown(Hud + "CombatButtons/Melee"));
        // One unarmed thug will go for a knife; the blows are measured on another.
        MyEnemy changer = YardThugs().First(t => t.GetComponent<EnemyWeapon>()!.wp == null);
        MyEnemy thug = YardThugs().First(t => t != changer);
        int bare = await OneBlow(thug);

        // An unarmed thug rolls away and comes back with a knife (the one try in ten that succeeds); felled, it
        // leaves the knife where it fell.
        EnemyWeapon change = changer.GetComponent<EnemyWeapon>()!;
        int seed = Enumerable.Range(0, 1000).First(k =>
        {
            Jianghu.Engine.Core.Random.InitState(k);
            return Jianghu.Engine.Core.Random.Range(0, 10) == 1;
        });
        Jianghu.Engine.Core.Random.InitState(seed);
        change.Changeweapons();
        Assert.True(change.isSpawner, "the thug goes for a knife");
        Assert.True(await Run.RunUntil(() => change.wp != null, 10), "it comes back armed");
        string dropped = (change.waapon == 武器类型.水果刀a ? "水果刀a" : "水果刀b") + "(Clone)";
        changer.healthController!.TakeDamage(new DamageInfo(100000));
        Assert.True(await Run.RunUntil(() => Jianghu.Engine.Core.GameObject.Find(dropped) != null, 5), "the knife lies where it fell");

        // Picked up with its button, then put into the weapon slot from the bag's detail view.
        InventoryManager bag = Hero.vItemManager!;
        Hero.transform.position = Jianghu.Engine.Core.GameObject.Find(dropped)!.transform.position with { Y = 0f };
        Assert.True(await Run.RunUntil(() => PickButton() != null, 10), "the knife's pick-up button");
        PickButton()!.Click();
        Assert.True(await Run.RunUntil(() => bag.ContainItem(Knife), 5), "the knife in the bag");
        Run.Click(Ui + "Panel-主菜单/Btn_背包");
        Run.Click(Ui + "Inventory_UI/Tabs/Tab_兵器");
        Jianghu.Engine.Core.Transform weaponSlots = GameRun.Find(Ui + "Inventory_UI/ItemsWindow/ItemWindow -兵器/Content")!.transform;
        ItemSlotView knifeSlot = Enumerable.Range(0, weaponSlots.childCount).Select(k => weaponSlots.GetChild(k).GetComponent<ItemSlotView>()!)
            .First(v => v.item is ItemRecord { id: Knife });
        Run.Host.StepFrames(1);
        Run.Devices.Input.Click(knifeSlot.GetComponent<Jianghu.Engine.UI.RectTransform>()!.screenRect.center);
        Run.Host.StepFrames(2);
        Run.Click(Ui + "Inventory_UI/Detail/Btn_装备");
        Run.Click(Ui + "Inventory_UI/Btn_关闭");
        EquipSlotGroup weapons = Hero.GetComponent<MyPlayer>()!.weaponsAera!;
        Assert.Equal(Knife, (weapons.equipSlots[0].item as ItemRecord)?.id);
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
        Assert.True(await OneBlow(thug) > 0, "the fists strike again");
        Run.Host.AssertNoErrors();
    }

    private static UI_ItemButton? PickButton() =>
        GameRun.Find(Hud + "ButtonList")!.GetComponentsInChildren<UI_ItemButton>().FirstOrDefault(b => b.id == Knife);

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
