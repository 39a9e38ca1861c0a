/*
 * Tests how bench tiers are shown and unlocked in the shipped craft windows. Home starts a UI
 * world with a bag, a plain catalogue and a given Clv; Open loads the weapon window and returns
 * its root. The upgrade tests read a card's two buttons and drive MakeUpGrade by pointer events
 * and stepped frames, while the tab tests set the tier flags and look at which nodes are active.
 * The flags are static fields of GameInfo, so they must be set before the window opens.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;

namespace Jianghu.Game.Tests.Items;

/// <summary>Bench tiers in the shipped weapon window: the upgrade cards, the hold that unlocks, the tier tabs.</summary>
[Collection(GameStatics.Name)]
public sealed class BenchTierTests(GameStatics statics)
{
    private const string Window = "ItemCraftWeapon";
    private const string Card = Window + "/Upgrade/Card二级";
    private const int SteelIngot = 146;   // the second tier's item

    private static (GameUiWorld World, InventoryManager Bag) Home(GameStatics statics, int clv)
    {
        GameUiWorld world = GameUiWorld.Start(statics);
        InventoryManager bag = world.Player.AddComponent<InventoryManager>();
        // Ids run from 0 to 221 and equal their index, which covers the steel ingot at 146.
        bag.itemListData = new ItemCatalog { items = Enumerable.Range(0, 222).Select(i => new ItemRecord { id = i, name = "物" + i, stackable = true, maxStack = 99 }).ToList() };
        GameInfo.Clv = clv;
        world.Host.StepFrames(1);
        return (world, bag);
    }

    private static Transform Open(GameUiWorld world)
    {
        world.Ui.LoadCraftWeaponw();
        world.Host.StepFrames(2);
        return world.Ui.CaftWindow!;
    }

    [Fact]
    public void TheSecondTiersCardShowsWhatIsMissingThenUnlocksByAHoldAndOnlyChecksTheItem()
    {
        (GameUiWorld world, InventoryManager bag) = Home(statics, clv: 1);
        using GameUiWorld owned = world;
        Transform root = Open(world);
        ImageCheckUpgrade card = root.Find(Card)!.GetComponent<ImageCheckUpgrade>()!;
        // Taken before anything is met, so a later change to white can be told apart. The level
        // text must have this same colour.
        Color red = card.HaveID!.color;
        Assert.Equal((false, true), (card.CanButton!.activeSelf, card.CantButton!.activeSelf));
        Assert.Equal(("0", "1"), (card.HaveID.text, card.PlayLV!.text));
        Assert.Equal(red, card.PlayLV.color);   // neither text whitened

        bag.AddItem(new ItemGrant(SteelIngot) { amount = 1, addToEquipArea = false }, false);
        // Both conditions now hold, but the card is only read again after Reenable, since its
        // check runs when it is enabled.
        GameInfo.Clv = 3;
        Reenable(world, card);
        Assert.Equal((true, false), (card.CanButton.activeSelf, card.CantButton.activeSelf));
        Assert.Equal(Color.white, card.HaveID.color);
        Assert.Same(Resources.Load<Sprite>("UI/Sprite/WeaponLv2Have"), card.img!.sprite);

        // Let go after half a second: cancelled, nothing unlocked.
        MakeUpGrade hold = card.CanButton.GetComponent<MakeUpGrade>()!;
        int cancels = 0, resets = 0;
        hold.onCancel.AddListener(() => cancels++);
        hold.Reset.AddListener(() => resets++);
        hold.OnPointerDown(new PointerEventData(null));
        // Thirty frames are half a second at 60 frames a second, short of the full hold, so the
        // release raises cancel and reset once each and leaves the tier flag at 0.
        world.Host.StepFrames(30);
        hold.OnPointerUp(new PointerEventData(null));
        world.Host.StepFrames(2);
        Assert.Equal((1, 1, 0), (cancels, resets, GameInfo.MakeZhiZuoTwo));

        hold.OnPointerDown(new PointerEventData(null));
        // Sixty-two frames are just over one second, enough for the hold to complete without a
        // release.
        world.Host.StepFrames(62);
        Assert.Equal(1, GameInfo.MakeZhiZuoTwo);
        Assert.Contains("升级了", world.Host.Log.Messages);
        Reenable(world, card);
        Assert.Equal((false, false), (card.CanButton.activeSelf, card.CantButton.activeSelf));
        Assert.Same(Resources.Load<Sprite>("UI/Sprite/WeaponLv2Up"), card.img.sprite);
        // The ingot is a condition and not a cost: it is still in the bag after the unlock.
        Assert.Equal(1, bag.GetAllAmount(SteelIngot));
    }

    [Fact]
    public void AHoldWhoseCardLostItsItemUnlocksNothing()
    {
        (GameUiWorld world, InventoryManager bag) = Home(statics, clv: 3);
        using GameUiWorld owned = world;
        bag.AddItem(new ItemGrant(SteelIngot) { amount = 1, addToEquipArea = false }, false);
        Transform root = Open(world);
        ImageCheckUpgrade card = root.Find(Card)!.GetComponent<ImageCheckUpgrade>()!;
        Assert.True(card.CanButton!.activeSelf);

        // The card was checked while the ingot was there, so its button still shows. UpGrade has
        // to look in the bag again, refuse, and switch the card to the other button without being
        // re-enabled.
        bag.DestroyItem(bag.GetItem(SteelIngot)!);
        card.CanButton.GetComponent<MakeUpGrade>()!.UpGrade();

        Assert.Equal(0, GameInfo.MakeZhiZuoTwo);
        Assert.True(card.CantButton!.activeSelf);
    }

    /// <summary>
    /// A tier's tab shows only if all the tiers below it are unlocked too. Flags 1, 1, 0 show the
    /// second tab; a gap such as 1, 0, 1 or 0, 1, 0 falls back to the defaults. The odd spellings
    /// are node names in the template and must match it exactly.
    /// </summary>
    public static TheoryData<int, int, int, string[], string[]> Tabs => new()
    {
        // tier flags one, two, three; shown; hidden
        { 0, 0, 0, ["LeftBtn/ButtonD", "defaults"], ["LeftBtn/ButtonOne", "MakeZhiZuoOne"] },
        { 1, 0, 0, ["LeftBtn/ButtonOne", "MakeZhiZuoOne"], ["LeftBtn/ButtonD", "defaults"] },
        { 1, 1, 0, ["LeftBtn/ButtonTWO", "MakeZhiZuoTWO"], ["LeftBtn/ButtonD", "defaults", "MakeZhiZuoOne"] },
        { 1, 1, 1, ["LeftBtn/ButtonHREE", "MakeZhiZuotHREE"], ["LeftBtn/ButtonD", "defaults", "MakeZhiZuoOne", "MakeZhiZuoTWO"] },
        { 1, 0, 1, ["LeftBtn/ButtonD", "defaults"], ["LeftBtn/ButtonOne", "MakeZhiZuoOne", "MakeZhiZuotHREE"] },   // as authored
        { 0, 1, 0, ["LeftBtn/ButtonD", "defaults"], ["LeftBtn/ButtonTWO", "MakeZhiZuoTWO"] },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void TheWeaponWindowShowsTheTabOfItsUnlockedTiers(int one, int two, int three, string[] shown, string[] hidden)
    {
        using GameUiWorld world = Home(statics, clv: 1).World;
        (GameInfo.MakeZhiZuoOne, GameInfo.MakeZhiZuoTwo, GameInfo.MakeZhiZuoThree) = (one, two, three);
        // The flags are already set at this point, because the window picks its tab while opening.
        Transform window = Open(world).Find(Window)!;

        Assert.All(shown, path => Assert.True(window.Find(path)!.gameObject.activeSelf, path));
        Assert.All(hidden, path => Assert.False(window.Find(path)!.gameObject.activeSelf, path));
    }

    [Fact]
    public void TheCookingWindowsTabsFollowItsTwoTiers()
    {
        using GameUiWorld world = Home(statics, clv: 1).World;
        (GameInfo.MakeCookingOne, GameInfo.MakeCookingTwo) = (1, 1);
        world.Ui.LoadCookingCraftWisow();
        world.Host.StepFrames(2);
        Transform window = world.Ui.CaftWindow!.Find("ItemCraftCooking")!;

        // With both tiers unlocked, the basic button and list give way to the second tier's. The
        // inner ItemCraftCooking is a child of the window with the same name.
        Assert.Equal((false, false, true, true), (Active(window, "LeftBtn/Button"), Active(window, "ItemCraftCooking"),
            Active(window, "LeftBtn/ButtonTwo"), Active(window, "ItemCraftCookingTwo")));
    }

    private static bool Active(Transform window, string path) => window.Find(path)!.gameObject.activeSelf;

    /// <summary>
    /// Switching the card off and on makes it repeat its check against the current bag and level;
    /// the frame lets the result settle before it is read.
    /// </summary>
    private static void Reenable(GameUiWorld world, Component card)
    {
        card.gameObject.SetActive(false);
        card.gameObject.SetActive(true);
        world.Host.StepFrames(1);
    }
}
