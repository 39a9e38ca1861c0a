/*
 * Follows the prize wheel from its offer to its prize. Closing a reward panel brings the wheel up
 * if the Protectloop quest is unassigned; a spin turns it to the drawn piece and pays by that
 * piece's label and amount, and the close button removes the wheel and clears the hub's vendor.
 * World builds the player, item catalogue and quest hub that these steps use. The tests take the
 * presence of a Demo component as the sign that a wheel exists.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.UI;

/// <summary>The blacksmith's prize wheel: brought up by a protection reward's close, spun once, its prize given.</summary>
[Collection(GameStatics.Name)]
public sealed class PrizeWheelTests(GameStatics statics)
{
    /// <summary>
    /// Hands over a started GameUiWorld undisposed, so the caller has to wrap it in a using block
    /// of its own.
    /// </summary>
    private static (GameUiWorld World, MyCharacter Character, InventoryManager Bag, MyQuestHub Hub) World(GameStatics statics)
    {
        GameUiWorld world = GameUiWorld.Start(statics);
        InventoryManager bag = world.Player.GetComponent<InventoryManager>() ?? world.Player.AddComponent<InventoryManager>();
        // Ids 0 to 2 exist, so the label 2 resolves to an item, and a stack of 99 has room for the
        // three that are won.
        bag.itemListData = new ItemCatalog { items = [.. Enumerable.Range(0, 3).Select(i => new ItemRecord { id = i, name = "物品" + i, maxStack = 99 })] };
        MyCharacter character = world.Player.AddComponent<MyCharacter>();
        MyQuestHub hub = world.AddQuestHub();
        return (world, character, bag, hub);
    }

    [Theory]
    [InlineData(QuestState.Unassigned, true)]
    [InlineData(QuestState.Active, false)]
    public void AProtectionRewardsCloseThanksTheVendorAndOffersTheWheelOnlyWhileTheLoopIsFree(QuestState loop, bool wheel)
    {
        (GameUiWorld world, _, _, MyQuestHub hub) = World(statics);
        using (world)
        {
            GameObject vendor = world.Host.Spawn("铁匠");
            // The wheel template sits on the vendor, the vendor on the hub and the quest state in
            // the log before the panel closes, because the close is what decides about the wheel.
            vendor.AddComponent<NpcBlacksmith>().Lunpan = Resources.Load<ObjectTemplate>("UI/Lunpan");
            hub.VendorNPC = vendor;
            QuestStateLog.SetQuestState("Protectloop", loop);
            world.Ui.LoadPanelConutWisow(true);
            PanelConut panel = world.UiRoot.GetComponentInChildren<PanelConut>()!;
            world.StepSeconds(0.2f);

            panel.OnClose();
            world.Host.StepFrames(2);
            Assert.Equal(wheel, Object.FindObjectOfType<Demo>() != null);
        }
    }

    [Theory]
    [InlineData(2, "Null", 0, 0, 0)]      // nothing, the close button at once
    [InlineData(0, "WXP", 50, 50, 0)]     // martial experience
    [InlineData(1, "2", 3, 0, 3)]         // an item by its id
    [InlineData(3, "剑", 1, 0, 0)]        // a bad label: logged, and the wheel still closes
    public void ASpinLandsOnThePickedPieceAndGivesItsPrize(int index, string label, int amount, int wxp, int items)
    {
        (GameUiWorld world, MyCharacter character, InventoryManager bag, MyQuestHub hub) = World(statics);
        using (world)
        {
            GameObject root = Object.Instantiate(Resources.Load<ObjectTemplate>("UI/Lunpan")!);
            PrizeWheel wheel = root.GetComponentInChildren<PrizeWheel>()!;
            // The whole weight goes to the tested index, which turns the random draw into a fixed
            // one: for index 2 the chances run 0, 0, 1, then 0 for the rest.
            for (int i = 0; i < wheel.wheelPieces.Count; i++) wheel.wheelPieces[i].Chance = i == index ? 1f : 0f;
            wheel.wheelPieces[index].Label = label;
            wheel.wheelPieces[index].Amount = amount;
            // Gives the closing step a vendor to clear; without one the null check at the end
            // would hold from the start.
            hub.VendorNPC = world.Host.Spawn("铁匠");
            world.Host.StepFrames(2);
            // The prize is checked as a gain over this value, so the experience the character
            // starts with does not matter.
            int wxpBefore = character.currentWxp;

            root.transform.Find("Spin Button")!.GetComponent<Jianghu.Engine.UI.Button>()!.onClick.Invoke();
            Assert.True(wheel.isSpinning);
            Assert.False(root.transform.Find("Close Button")!.gameObject.activeSelf);
            Assert.True(world.Host.StepUntil(() => !wheel.isSpinning, 60 * 10), "the spin ends");
            float slice = 360f / wheel.wheelPieces.Count;
            // The angle may be negative or several turns along, so it is first brought into the
            // range from 0 up to 360. With eight slices of 45 degrees, for example, index 1
            // expects 45, and an angle of -1395 becomes -315 and then 45.
            Assert.Equal(index * slice, (wheel.Angle % 360f + 360f) % 360f, 1);

            bool nothing = label == "Null";
            // A Null piece offers the close button at once. The other tested pieces show the award
            // first, and their button has to appear within the 2.1 seconds stepped below.
            Assert.Equal(nothing, root.transform.Find("Close Button")!.gameObject.activeSelf);
            Assert.Equal(!nothing, root.transform.Find("Award")!.gameObject.activeSelf);
            world.StepSeconds(2.1f);
            Assert.True(root.transform.Find("Close Button")!.gameObject.activeSelf);
            Assert.False(root.transform.Find("Spin Button")!.gameObject.activeSelf);
            Assert.Equal(wxp, character.currentWxp - wxpBefore);
            Assert.Equal(items, bag.GetAllAmount(2));
            // An error naming the label is required for the bad row and must be absent for the
            // others; the bad row also has to reach the close button like the rest.
            Assert.Equal(label == "剑", world.Host.Log.Errors.Any(e => e.Message.Contains("剑", StringComparison.Ordinal)));

            root.transform.Find("Close Button")!.GetComponent<Jianghu.Engine.UI.Button>()!.onClick.Invoke();
            world.StepSeconds(0.2f);
            Assert.Null(hub.VendorNPC);
            Assert.Null(Object.FindObjectOfType<Demo>());
        }
    }

    [Fact]
    public void EverySliceShowsWhatItGivesAndTheEmptyOneSaysSo()
    {
        (GameUiWorld world, _, _, _) = World(statics);
        using (world)
        {
            GameObject root = Object.Instantiate(Resources.Load<ObjectTemplate>("UI/Lunpan")!);
            PrizeWheel wheel = root.GetComponentInChildren<PrizeWheel>()!;
            world.Host.StepFrames(2);

            Transform pieces = root.transform.Find("Wheel/Pieces")!;
            foreach (PrizeWheel.Piece piece in wheel.wheelPieces)
            {
                Transform marker = pieces.Find($"Piece {piece.Index}")!;
                Transform caption = marker.Find("Caption")!;
                // Either one is enough, as a slice may show a picture or a text. The Null slice
                // must also carry its fixed caption.
                bool shown = marker.Find("Icon")!.gameObject.activeSelf || caption.gameObject.activeSelf;
                Assert.True(shown, $"slice {piece.Index} ({piece.Label}) shows nothing");
                if (piece.Label == "Null") Assert.Equal("谢谢参与", caption.GetComponent<Jianghu.Engine.UI.Text>()!.text);
            }
        }
    }
}
