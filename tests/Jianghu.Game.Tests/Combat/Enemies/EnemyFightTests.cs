/*
 * Plays out a whole fight with a level-1 thug through simulated key presses, then checks what its
 * death leaves behind in the order it happens: quest progress at once, items in the player's bag
 * after the drop delay, and at last the removal of the body. Delays are passed by stepping frames,
 * 60 to the second.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Enemies;

[Collection(GameStatics.Name)]
public class EnemyFightTests(GameStatics statics)
{
    [Fact]
    public void PunchesKillAThugThatDropsItsItemsAndReportsTheGoal()
    {
        using var world = new CombatWorld(statics);
        GameInfo.Clv = GameInfo.Flv = GameInfo.Wlv = GameInfo.Lv = 1;
        GameInfo.CurrentHealth = 200f;
        var board = new GameObject("Board").AddComponent<QuestManager>();
        board.quests = [new QuestManager.Quest { goal = QuestManager.QuestGoals.打败敌人, maxValue = 3 }];
        ItemCatalog catalog = Resources.Load<ItemCatalog>("Items/ItemCatalog")!;
        MyCharacter player = world.SpawnPlayer(Vector3.Zero, catalog);
        MyEnemy thug = world.SpawnThug("Thug", new Vector3(0f, 0f, 0.9f), 180f);
        world.Host.StepFrames(70);
        Assert.Equal(110, thug.healthController!.maxHealth);  // the level-1 record

        // Taken while the thug is alive, for the null check at the end: the engine's equality
        // counts a destroyed object as null, though this variable still holds a reference.
        var thugObject = thug.gameObject;
        bool died = world.StepUntil(() =>
        {
            // One tap in every 20 frames makes three presses a second, for at most 3600 frames or
            // one minute.
            if (Time.frameCount % 20 == 0) world.Devices.Input.Tap(KeyCode.J);
            return thug.healthController.isDead;
        }, 60 * 60);

        Assert.True(died);
        Assert.Equal(1, QuestManager.GetQuestValue(0));
        world.Host.StepFrames(100);  // drops 1.5 s after death
        InventoryManager bag = player.vItemManager!;
        Assert.True(bag.GetAllAmount(215) >= 3);  // copper always drops, 3 to 7
        // The roll leaves the table's shared record as it was.
        Assert.Equal(1, Resources.Load<ItemsFall_So>("EnemyLvData/EnemyItemsFallLv1")!.items[0].item.amount);
        world.Host.StepFrames(200);  // the body goes 3 s later
        Assert.True(thugObject == null);
    }
}
