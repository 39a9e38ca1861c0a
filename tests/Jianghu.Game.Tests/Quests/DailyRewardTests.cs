/*
 * Tests the seven-day sign-in panel and its day-seven prize draw. The layout test instantiates the
 * real panel template, passes Init a SignInfo and compares the day cells with the expected state.
 * The draw tests call Pick with fixed weights and draws, then Day7 on a bare panel with an empty,
 * zero-weight or single-prize pool.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Quests;

[Collection(GameStatics.Name)]
public sealed class DailyRewardTests(GameStatics statics)
{
    /// <summary>
    /// The rows give today as position - 1 when daySign is 1, else position, capped at index 6. So
    /// position 3 signed means index 2, unsigned index 3, and 7 unsigned becomes 6. In the claimed
    /// string, C is an earlier claimed day and T is today's claim.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true, "")]          // nothing signed: day one is claimable
    [InlineData(3, 1, 2, false, "CCT")]      // today (day three) signed already
    [InlineData(3, 0, 3, true, "CCC")]       // three signed: day four is claimable
    [InlineData(7, 0, 6, true, "CCCCCC")]    // past the week: clamped to day seven
    public void InitLaysOutTheWeekFromTheServersState(int position, int daySign, int today, bool claimable, string claimed)
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start(60);
        TypeRegistry.AddAssembly(typeof(UI_DailyReward).Assembly);
        GameObject panelObject = Object.Instantiate(Resources.Load<ObjectTemplate>("Quests/DailyRewardPanel")!);
        panelObject.SetActive(true);
        UI_DailyReward panel = panelObject.GetComponent<UI_DailyReward>()!;
        // One frame runs before Init, so the panel's start-up work comes before the state under
        // test.
        host.StepFrames(1);

        panel.Init(new SignInfo { position = position, daySign = daySign });

        Assert.Equal(7, panel.dayButton.Count);
        for (int day = 0; day < 7; day++)
        {
            Button button = panel.dayButton[day];
            Transform cell = button.transform.parent!;
            bool isClaimed = cell.Find("已经领取")!.gameObject.activeSelf;
            // Days past the end of the claimed string are unclaimed: today if the index matches,
            // otherwise ahead.
            string expected = day < claimed.Length ? (claimed[day] == 'T' ? "today-claimed" : "claimed") : day == today ? "today" : "ahead";
            string actual = (isClaimed, day == today) switch
            {
                (true, true) => "today-claimed",
                (true, false) => "claimed",
                (false, true) => "today",
                _ => "ahead",
            };
            Assert.Equal(expected, actual);
            Assert.Equal(day == today && claimable, button.interactable);
            Assert.Equal(day != today && day < today, cell.Find("Day black")!.gameObject.activeSelf);
        }
        // The label is found by position as the button's second child, so reordering the children
        // in the template breaks this lookup.
        string label = panel.dayButton[today].transform.GetChild(1).GetComponent<Text>()!.text;
        Assert.Equal(claimable ? "可领取" : "已领取", label);
    }

    /// <summary>
    /// The weights 50, 30, 20 have running totals 50, 80, 100, and the first total greater than the
    /// draw wins. So 49 takes prize 0, 50 already takes prize 1, and 85 passes 80 and takes prize
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(85, 2)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(0, 0)]
    [InlineData(99, 2)]
    public void TheDaySevenDrawTakesThePrizeWhoseRunningWeightPassesTheDraw(int draw, int prize) =>
        Assert.Equal(prize, UI_DailyReward.Pick([50, 30, 20], draw));

    [Fact]
    public void AnEmptyPoolOrZeroWeightsDrawNothing()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start(60);
        UI_DailyReward panel = host.Spawn("panel").AddComponent<UI_DailyReward>();
        Assert.Null(panel.Day7());
        panel.Day7Items = [new ItemGrant(5) { amount = 2 }];
        // A weight of 0 makes the total 0, so there is nothing to draw even though the pool has an
        // item.
        panel.Day7Random = [0];
        Assert.Null(panel.Day7());
        panel.Day7Random = [30];
        // With one prize holding the whole weight, any draw lands on it, so the random result can
        // be asserted.
        Assert.Equal(5, panel.Day7()!.id);
    }
}
