/*
 * Checks the panel that lists gained items and the experience bar. Character puts a MyCharacter
 * and an inventory with a three-item catalog on the world's player; each test then fills in the
 * character's values, opens its panel through world.Ui and steps time until the animation has
 * reached the point to be measured.
 */
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.Quests;

[Collection(GameStatics.Name)]
public sealed class RewardPanelTests(GameStatics statics)
{
    /// <summary>
    /// The catalog ids 0, 1 and 2 match those the first test puts into CountItems. Those entries
    /// carry only an id and an amount, so the names on the rows have to come from this catalog.
    /// </summary>
    private static MyCharacter Character(GameUiWorld world)
    {
        MyCharacter character = world.Player.AddComponent<MyCharacter>();
        InventoryManager bag = world.Player.GetComponent<InventoryManager>() ?? world.Player.AddComponent<InventoryManager>();
        bag.itemListData = new ItemCatalog { items = [new ItemRecord { id = 0, name = "馒头" }, new ItemRecord { id = 1, name = "烤鱼" }, new ItemRecord { id = 2, name = "血瓶" }] };
        world.Host.StepFrames(1);
        return character;
    }

    [Fact]
    public void RowsPopInEachSlowerThanTheOneBeforeAndCloseClearsTheBuffers()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyCharacter character = Character(world);
        character.CountItems = [new imageItem { id = 0, amount = 1 }, new imageItem { id = 1, amount = 2 }, new imageItem { id = 2, amount = 3 }];
        world.Ui.LoadPanelConutWisow(false);
        PanelConut panel = world.UiRoot.GetComponentInChildren<PanelConut>()!;
        Assert.True(world.Host.StepUntil(() => panel.TimeObj.Count == 3, 30), "rows filled 0.1 s after the start");

        // Rows 1, 2 and 3 reach full size 0.46, 0.82 and 1.18 s after the fill (60 frames a second).
        int[] fullAt = [28, 49, 71];
        // Counts the frames stepped since the rows were filled, so that each wait can be worked
        // out from the fill and not from the row before.
        int frame = 0;
        for (int row = 0; row < 3; row++)
        {
            // Stops three frames short of the row's full size: the steps are 25, 21 and 22 frames,
            // reaching frames 25, 46 and 68. There the current row must still be growing and the
            // one before it be finished.
            world.Host.StepFrames(fullAt[row] - 3 - frame);
            frame = fullAt[row] - 3;
            Assert.True(Scale(panel, row) < 1f, $"row {row} full early");
            if (row > 0) Assert.Equal(1f, Scale(panel, row - 1), 3);
        }
        // Moves from frame 68 to 74, three past the last row's mark at 71.
        world.Host.StepFrames(6);
        Assert.Equal(1f, Scale(panel, 2), 3);
        Assert.Equal(["馒头", "烤鱼", "血瓶"], panel.TimeObj.Select(r => r.transform.Find("PrefabItem/TextName")!.GetComponent<Text>()!.text));

        panel.OnClose();
        // The buffer is empty as soon as OnClose returns, while the panel itself is given 0.2 s to
        // disappear.
        Assert.Empty(character.CountItems);
        world.StepSeconds(0.2f);
        Assert.Null(world.UiRoot.GetComponentInChildren<PanelConut>());
    }

    /// <summary>
    /// The fill is the share of the current level's span: (1240 - 1000) / (1250 - 1000) = 0.96. At
    /// the cap the span is zero, so the division has no result and a full bar is expected.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 1250, 0f)]     // just levelled: empty
    [InlineData(1240, 1000, 1250, 0.96f)]  // nearly there
    [InlineData(5000, 5000, 5000, 1f)]     // the cap: no span, full
    public void ExperienceBarsFillToTheShareOfTheLevel(int current, int back, int next, float fill)
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        MyCharacter character = Character(world);
        (character.currentWxp, character.wxpToBackLevel, character.wxpToNextLevel) = (current, back, next);
        world.Ui.LoadCharacterStats();
        world.StepSeconds(1.1f);
        PanelWxp bar = world.UiRoot.GetComponentInChildren<PanelWxp>()!;
        Assert.Equal(fill, bar.SlideVule!.fillAmount, 2);
        Assert.Equal((current.ToString(), next.ToString()), (bar.Text_Wxp!.text, bar.Text_WxpNextLevel!.text));
    }

    /// <summary>
    /// The pop-in scales the row's first child and not the row itself, so reading the row's own
    /// scale would miss it.
    /// </summary>
    private static float Scale(PanelConut panel, int row) => panel.TimeObj[row].transform.GetChild(0).localScale.X;
}
