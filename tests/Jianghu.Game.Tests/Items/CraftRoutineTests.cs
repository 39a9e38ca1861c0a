/*
 * Runs the craft routine of the home benches one frame at a time and checks what it takes, makes,
 * rewards and announces. Each test builds a Bench, which sets up the player's bag, a catalogue
 * with the given recipes, the quest hub and a message listener. It then gives ingredients, opens
 * the weapon window, selects a product and starts the craft with CreateCurrentItem or by holding
 * the button. The craft spreads over several frames, so results are read only after stepping the
 * host. Two tests use other windows: the training dummy's and the plain list.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using CraftMaterialPanel = Jianghu.Engine.Packages.Inventory.CraftMaterialPanel;
using CraftWindow = Jianghu.Game.Items.CraftWindow;

namespace Jianghu.Game.Tests.Items;

/// <summary>The craft routine of the home benches' windows, stepped headless in the shipped weapon window.</summary>
[Collection(GameStatics.Name)]
public sealed class CraftRoutineTests(GameStatics statics)
{
    private const int Wood = 27;
    private const int Blueprint = 48;   // the staff's
    private const int Staff = 22;
    private const int Sword = 7;
    private const int Dummy = 62;

    /// <summary>The player's bag with a small catalogue, the weapon window opened from the UI controller.</summary>
    private sealed class Bench : IDisposable
    {
        public Bench(GameStatics statics, params (int Id, ItemKind Kind, (int Id, int Amount)[] Recipe, int Cxp)[] products)
        {
            World = GameUiWorld.Start(statics);
            Bag = World.Player.AddComponent<InventoryManager>();
            // Ids equal positions in the list, so a product simply replaces the filler record at
            // its own id. Everything not replaced or changed below stays a stackable crafting
            // material.
            var items = Enumerable.Range(0, 100).Select(i => new ItemRecord { id = i, name = "物" + i, stackable = true, maxStack = 99, type = ItemKind.CraftingMaterials }).ToList();
            // The kind Drawing is what sets a blueprint apart from ordinary material: a craft
            // requires it but leaves it in the bag.
            items[Blueprint].type = ItemKind.Drawing;
            items[Blueprint].stackable = false;
            foreach (var p in products)
            {
                // An ingredient's record carries nothing but its id, so the craft has to match it
                // to the bag by id alone.
                items[p.Id] = new ItemRecord
                {
                    id = p.Id, name = "成品" + p.Id, type = p.Kind, canCraft = true, Cxp = p.Cxp, stackable = true, maxStack = 99,
                    itemsToCraft = p.Recipe.Select(r => new CraftIngredient { item = new ItemRecord { id = r.Id }, amount = r.Amount }).ToList(),
                };
            }
            Bag.itemListData = new ItemCatalog { items = items };
            Character = World.Host.Spawn("Character").AddComponent<MyCharacter>();
            Hub = World.AddQuestHub();
            Hub.questControl = Hub.gameObject.AddComponent<QuestMessenger>();
            // The Heard list serves both as the listener's key and as its record, each message
            // being stored as "message:parameter". Dispose must pass the same list to remove the
            // listener.
            MessageRelay.AddListener(Heard, "", "", a => Heard.Add(a.message + ":" + a.parameter));
            World.Host.StepFrames(1);
        }

        public GameUiWorld World { get; }
        public InventoryManager Bag { get; }
        public MyCharacter Character { get; }
        public MyQuestHub Hub { get; }
        public List<string> Heard { get; } = [];
        public CraftWindow Window { get; private set; } = null!;

        public CraftWindow Open()
        {
            World.Ui.LoadCraftWeaponw();
            World.Host.StepFrames(2);
            // The benches open with no tier unlocked, so the recipes are read from the "defaults"
            // list.
            Window = World.Ui.CaftWindow!.Find("ItemCraftWeapon/defaults")!.GetComponent<CraftWindow>()!;
            return Window;
        }

        public void Give(int id, int amount) => Bag.AddItem(new ItemGrant(id) { amount = amount, addToEquipArea = false }, false);

        /// <summary>
        /// Single makes a wrong setup fail here: it throws if the product is not listed or is
        /// listed twice.
        /// </summary>
        public void Select(int product) =>
            Window.OnSelectSlot(Window.itemWindow!.slots.Single(s => s.item!.id == product));

        /// <summary>
        /// ChangeAmount takes a step and not a target, hence the difference: going from 1 to 3
        /// passes 2.
        /// </summary>
        public void SetAmount(int amount)
        {
            CraftMaterialPanel panel = Window.itemToCraftDisplay!;
            panel.ChangeAmount(amount - panel.amount);
        }

        public void Dispose()
        {
            // The listener is held by the static MessageRelay, which outlives this world; left in
            // place, it would go on receiving messages in later tests.
            MessageRelay.RemoveListener(Heard);
            World.Dispose();
        }
    }

    [Fact]
    public void TwoWoodAndABlueprintThreeTimesTakeSixWoodOnePerFrameAndKeepTheBlueprint()
    {
        using var bench = new Bench(statics, (Staff, ItemKind.MeleeWeapon, [(Wood, 2), (Blueprint, 1)], 40));
        bench.Give(Wood, 7);
        bench.Give(Blueprint, 1);
        bench.Open();
        bench.Select(Staff);
        bench.SetAmount(3);
        // Each row reads owned/needed. Three staffs need 2 × 3 = 6 wood, but the blueprint's need
        // stays at 1 however many are made.
        Assert.Equal(["7/6", "1/1"], Counts(bench));
        // A row shows its ingredient's details; only a blueprint offers the way to the shop.
        Transform get = bench.Window.itemToCraftDisplay!.transform.Find("DetalPane/Btn_GET")!;
        bench.Window.itemToCraftDisplay.rows[1].GetComponent<Button>()!.onClick.Invoke();
        Assert.True(get.gameObject.activeSelf);
        bench.Window.itemToCraftDisplay.rows[0].GetComponent<Button>()!.onClick.Invoke();
        Assert.False(get.gameObject.activeSelf);

        bench.Window.CreateCurrentItem();
        var woodByFrame = new List<int>();
        // The count is read before each step, so the first reading shows the bag right after the
        // call, with one unit already gone.
        for (int frame = 0; frame < 8; frame++)
        {
            woodByFrame.Add(bench.Bag.GetAllAmount(Wood));
            bench.World.Host.StepFrames(1);
        }
        bench.World.Host.StepFrames(2);

        // The wood falls by one per frame from 7 to 1, six units in all, and then stays level.
        Assert.Equal([6, 5, 4, 3, 2, 1, 1, 1], woodByFrame);
        Assert.Equal(1, bench.Bag.GetAllAmount(Blueprint));
        Assert.Equal(3, bench.Bag.GetAllAmount(Staff));
        // The pop-up names the product and the amount; the panel is drawn again against the bag.
        GameObject reward = bench.Window.jl!;
        Assert.True(reward.activeInHierarchy);
        Assert.Equal(("成品22", "3"), (reward.transform.Find("name")!.GetComponent<Text>()!.text, reward.transform.Find("amoont")!.GetComponent<Text>()!.text));
        // The panel keeps the amount of 3, so the single wood left is set against 6 and the button
        // goes dark.
        Assert.Equal(["1/6", "1/1"], Counts(bench));
        Assert.False(bench.Window.craftButton!.interactable);
        // The quest hub's own save fetch has no server here; nothing else may fail.
        Assert.DoesNotContain(bench.World.Host.Log.Errors, e => !e.Message.StartsWith("ServerManager: request not sent", StringComparison.Ordinal));
    }

    [Fact]
    public void FiveUnitsGiveTheCraftingExperienceOnceAndFiveProducts()
    {
        // The recipe is worth 40 experience. It is granted per craft and not per unit, so five
        // staffs still add 40 and not 200.
        using var bench = new Bench(statics, (Staff, ItemKind.MeleeWeapon, [(Wood, 1)], 40));
        bench.Give(Wood, 5);
        bench.Open();
        bench.Select(Staff);
        bench.SetAmount(5);
        int before = GameInfo.Cxp;

        bench.Window.CreateCurrentItem();
        // Eight frames leave room for five wood at one per frame and for the products and rewards
        // that follow.
        bench.World.Host.StepFrames(8);

        Assert.Equal(before + 40, GameInfo.Cxp);
        Assert.Equal(5, bench.Bag.GetAllAmount(Staff));
    }

    /// <summary>
    /// The listed messages belong to the product; the staff has none of its own. The daily goal
    /// also depends on the product, so each case names the goal that has to move.
    /// </summary>
    [Theory]
    [InlineData(Sword, new[] { "task徒弟功能2:1" }, QuestManager.QuestGoals.制作剑)]
    [InlineData(Dummy, new[] { "taskTwoZ0muzhuang:1" }, QuestManager.QuestGoals.制作木桩)]
    [InlineData(Staff, new string[0], QuestManager.QuestGoals.制作棍)]
    public void AProductSendsItsQuestMessagesAndCountsForItsDailyGoal(int product, string[] messages, QuestManager.QuestGoals goal)
    {
        // The dummy lists under the weapon window's plain kind here, so one window shows all three.
        using var bench = new Bench(statics, (product, ItemKind.MeleeWeapon, [(Wood, 1)], 10));
        QuestManager board = bench.World.Host.Spawn("Board").AddComponent<QuestManager>();
        // The second quest is a control: its goal matches none of the three products, so its value
        // must stay at 0.
        board.quests = [new QuestManager.Quest { index = 0, goal = goal, maxValue = 5 }, new QuestManager.Quest { index = 1, goal = QuestManager.QuestGoals.制作刀, maxValue = 5 }];
        // While this quest is active, a finished craft also sends "TDtask4cy", which is why that
        // message ends the expected list in all three cases.
        QuestStateLog.SetQuestState("TDtask4", QuestState.Active);
        bench.Give(Wood, 1);
        bench.Open();
        bench.Select(product);

        bench.Window.CreateCurrentItem();
        bench.World.Host.StepFrames(3);

        Assert.Equal([.. messages, "TDtask4cy:1"], bench.Heard);
        Assert.Equal((1, 0), (QuestManager.GetQuestValue(0), QuestManager.GetQuestValue(1)));
        Assert.Equal(product == Dummy, bench.World.Host.Log.Messages.Contains("木桩制作完成"));
    }

    [Fact]
    public void ASecondCraftWhileOneRunsIsRefusedAndARecipeNoLongerMetCraftsNothing()
    {
        using var bench = new Bench(statics, (Staff, ItemKind.MeleeWeapon, [(Wood, 2)], 10));
        bench.Give(Wood, 4);
        bench.Open();
        bench.Select(Staff);

        // The craft is marked as running before any frame has passed, so the second call below is
        // already refused. Four wood less one recipe of 2 leaves 2, with one staff made.
        bench.Window.CreateCurrentItem();
        Assert.True(bench.Window.isCrafting);
        Assert.False(bench.Window.craftButton!.interactable, "the button is dark while a craft runs");
        bench.Window.CreateCurrentItem();
        bench.World.Host.StepFrames(4);
        Assert.Equal((1, 2), (bench.Bag.GetAllAmount(Staff), bench.Bag.GetAllAmount(Wood)));
        Assert.Contains(bench.World.Host.Log.Messages, m => m.Contains("a craft is already running"));

        // The wood goes between the button lighting and the craft: nothing is taken and nothing made.
        bench.Bag.DestroyItem(bench.Bag.GetItem(Wood)!, 1);
        // Only 1 wood is left for a recipe of 2. The craft checks the bag itself at the start and
        // does not rely on what the panel last showed.
        bench.Window.CreateCurrentItem();
        bench.World.Host.StepFrames(4);
        Assert.Equal((1, 1), (bench.Bag.GetAllAmount(Staff), bench.Bag.GetAllAmount(Wood)));
    }

    [Fact]
    public void HeldForSixTenthsTheCraftButtonCancelsAtZeroPointSixAndCraftsNothing()
    {
        using var bench = new Bench(statics, (Staff, ItemKind.MeleeWeapon, [(Wood, 1)], 10));
        bench.Give(Wood, 1);
        bench.Open();
        bench.Select(Staff);
        ButtonTimer hold = bench.Window.craftButton!.GetComponent<ButtonTimer>()!;
        int cancels = 0;
        hold.onCancel.AddListener(() => cancels++);

        hold.OnPointerDown(new PointerEventData(null));
        bench.World.Host.StepFrames(36);   // 0.6 s at 60 frames a second
        Assert.Equal("0.60", hold.TextTime!.text);
        // Letting go before the hold is complete raises onCancel once, and no craft may start in
        // the frames after it.
        hold.OnPointerUp(new PointerEventData(null));
        bench.World.Host.StepFrames(3);

        Assert.Equal(1, cancels);
        Assert.Equal((0, 1), (bench.Bag.GetAllAmount(Staff), bench.Bag.GetAllAmount(Wood)));

        hold.OnPointerDown(new PointerEventData(null));
        // Just over one second of holding completes the timer, which starts the craft by itself;
        // the pointer is never released here.
        bench.World.Host.StepFrames(62);
        Assert.Equal(1, bench.Bag.GetAllAmount(Staff));
    }

    [Fact]
    public void TheDummyWindowShowsItsRewardAtItsRootAndClosingGivesTheGameViewBack()
    {
        using var bench = new Bench(statics, (Dummy, ItemKind.Builder, [(Wood, 2)], 80));
        bench.Give(Wood, 2);
        bench.World.Host.Spawn("GameManager").AddComponent<MyGameManager>();
        bench.World.Host.StepFrames(1);
        bench.World.Host.Spawn("木桩台").AddComponent<Jianghu.Game.Town.ObjInterguison>().LoadJutai();
        bench.World.Host.StepFrames(2);
        // Opening through the station hides the game UI, so closing has to restore it as well as
        // remove the window.
        Assert.True(bench.World.Ui.isBlur, "the station hid the game UI");
        Transform root = bench.World.Ui.CaftWindow!.Find("ItemCraftJutai")!;
        // Root and inner window share one name. The CraftWindow sits on the inner node, while its
        // reward pop-up hangs from the root.
        var window = root.Find("ItemCraftJutai")!.GetComponent<CraftWindow>()!;
        Assert.True(window.isJutai);
        Assert.Same(root.Find("奖励")!.gameObject, window.jl);

        // Nothing is selected first: this window already has the dummy as its current item when it
        // opens.
        window.CreateCurrentItem();
        bench.World.Host.StepFrames(4);
        Assert.Equal(1, bench.Bag.GetAllAmount(Dummy));
        Assert.True(window.jl!.activeInHierarchy);
        Assert.Contains("taskTwoZ0muzhuang:1", bench.Heard);

        root.GetComponent<ItemCraftJutai>()!.OnCloseCraftWindow();
        bench.World.Host.StepFrames(3);
        // Only the dummy's window is removed; the CaftWindow container it was loaded into stays.
        Assert.Null(bench.World.Ui.CaftWindow!.Find("ItemCraftJutai"));
        Assert.False(bench.World.Ui.isBlur);
    }

    [Fact]
    public void ThePlainListTakesTheIngredientsAndAddsTheProductWithNothingElse()
    {
        using var bench = new Bench(statics, (Staff, ItemKind.MeleeWeapon, [(Wood, 2), (Blueprint, 1)], 40));
        bench.Give(Wood, 2);
        bench.Give(Blueprint, 1);
        var listObject = new GameObject("PlainList");
        listObject.transform.SetParent(bench.World.Player.transform, false);
        ItemListWindow items = listObject.AddComponent<ItemListWindow>();
        // The kinds and the slot prefab are set before the first frame, so the list can fill
        // itself with the one craftable melee weapon.
        items.supportedItems = [(int)ItemKind.MeleeWeapon];
        items.slotPrefab = Resources.Load<ObjectTemplate>("UI/CraftSlot");
        vItemsCraftDisplayMy plain = listObject.AddComponent<vItemsCraftDisplayMy>();
        plain.itemWindow = items;
        bench.World.Host.StepFrames(1);
        int cxp = GameInfo.Cxp;

        plain.OnSubmit(items.slots.Single());
        plain.CreateCurrentItem();
        bench.World.Host.StepFrames(5);

        Assert.Equal((1, 0, 1), (bench.Bag.GetAllAmount(Staff), bench.Bag.GetAllAmount(Wood), bench.Bag.GetAllAmount(Blueprint)));
        // The three log lines match the recipe's total of 2 + 1 units, although only the two wood
        // leave the bag.
        Assert.Equal(3, bench.World.Host.Log.Messages.Count(m => m.StartsWith("删除的物体是：", StringComparison.Ordinal)));
        // Experience and quest messages belong to the bench windows' routine, so the plain list
        // must leave both untouched.
        Assert.Equal(cxp, GameInfo.Cxp);
        Assert.Empty(bench.Heard);
        Assert.Equal(3, vItemsCraftDisplayMy.AmountTotal(bench.Bag.itemListData!.items[Staff].itemsToCraft));
    }

    /// <summary>
    /// Returns the "owned/needed" text of each row in the panel's row order, which follows the
    /// recipe.
    /// </summary>
    private static string[] Counts(Bench bench) =>
        bench.Window.itemToCraftDisplay!.rows.Select(r => r.transform.Find("Count")!.GetComponent<Text>()!.text).ToArray();
}
