using System.Numerics;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Encounters;

/// <summary>A new guest rides to the slums and walks up the alley into the gunmen's den, against the real server:
/// they shoot, and the fallen call reinforcements that come for the player.</summary>
[Collection(OnlineGame.Collection)]
public sealed class GunmenRoadTests() : ServerRoad("gunmen")
{
    [Fact]
    public async Task TheGunmenShootAndTheFallenCallReinforcements()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        bag.AddItem(new ItemGrant(TopMenuCingShow.CopperCoinId) { amount = 40, addToEquipArea = false }, false);
        await DistrictRoad.RideTo(run, "贫民窟");
        Assert.Equal("Level-Pingminku", GameRun.ActiveScene);

        Transform den = GameRun.Find("枪手据点")!.transform;
        AiSpawner gunmen = den.Find("枪手")!.GetComponent<AiSpawner>()!;
        AiSpawner more = den.Find("增援")!.GetComponent<AiSpawner>()!;
        MyAiManager caller = den.GetComponent<MyAiManager>()!;
        AvatarController hero = Object.FindObjectOfType<MyCharacter>()!.GetComponent<AvatarController>()!;
        Assert.True(await run.RunUntil(() => gunmen.Alive(0).Count == 1), "the gunmen in their den");

        // Up the alley: within their sight they shoot.
        hero.transform.position = new Vector3(0f, 0f, 22f);
        hero.transform.rotation = Quaternion.Identity;
        float before = hero.currentHealth;
        Assert.True(await run.RunUntil(() => hero.currentHealth < before, 60), "a gunman's shot landed");
        hero.currentHealth = hero.maxHealth;

        // One falls: three seconds later the first reinforcements are called and come for the player.
        gunmen.Alive(0)[0].TakeDamage(new DamageInfo(100000) { sender = hero.transform });
        Assert.True(await run.RunUntil(() => caller.currentCalling == 1, 30), "the first call");
        Assert.EndsWith("敌人正在赶过来", MyUiContoller.instance!.SimpleTipsText!.text);
        Assert.True(await run.RunUntil(() => more.Alive(1).Count > 0), "reinforcements come");
        Assert.All(more.Alive(1), r => Assert.Same(hero.gameObject, r.myTarget));
        run.Host.AssertNoErrors();
    }
}
