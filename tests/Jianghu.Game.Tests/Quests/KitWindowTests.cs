/*
 * Covers the day count since sign-up, the claiming of a daily reward and the choice of slice on
 * the spin wheel. The tests reset the shared statics first, because the clock, the preferences and
 * the selected reward cell are static and outlive a test. The windows are built by hand:
 * components are spawned on a headless host, their references are filled in, and one frame is
 * stepped before their methods are called. Time comes from a fake clock for the daily rewards, and
 * from stepped frames for hiding the result.
 */
using System.Globalization;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Microsoft.Extensions.Time.Testing;

namespace Jianghu.Game.Tests.Quests;

/// <summary>The board kit's daily-rewards window and spin wheel.</summary>
[Collection(GameStatics.Name)]
public sealed class KitWindowTests(GameStatics statics)
{
    /// <summary>
    /// The theory's stored dates are measured against this instant: from 7 March 13:00 to 10 March
    /// 15:00 is 3 days and 2 hours, which counts as 3.
    /// </summary>
    private static readonly DateTimeOffset _now = new(2026, 3, 10, 15, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(null, 0)]                              // the first call starts the count now
    [InlineData("not a date", 0)]                      // unreadable: counted from now
    [InlineData("2026-03-07T13:00:00.0000000", 3)]     // three whole days and two hours
    [InlineData("2026-03-10T14:00:00.0000000", 0)]
    public void DaysSinceSignUpCountWholeDaysFromTheStoredTime(string? stored, int days)
    {
        statics.Reset();
        WallClock.Clock = new FakeTimeProvider(_now);
        ((FakeTimeProvider)WallClock.Clock).SetLocalTimeZone(TimeZoneInfo.Utc);
        // A missing key and an unreadable value are separate cases, so the key is removed first
        // and written only when the row has a value.
        PrefsStore.DeleteKey(DailyRewardsWindow.SignUpKey);
        if (stored != null) PrefsStore.SetString(DailyRewardsWindow.SignUpKey, stored);
        // The default calendar of ar-SA is not Gregorian, so a date written or parsed with the
        // current culture would not match the Gregorian strings used here.
        CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
        try
        {
            Assert.Equal(days, DailyRewardsWindow.GetDaysSinceSignUp());
            string written = PrefsStore.GetString(DailyRewardsWindow.SignUpKey);
            if (stored == null) Assert.Equal("2026-03-10T15:00:00.0000000", written);   // invariant round trip, whatever the culture
        }
        finally
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        }
    }

    [Fact]
    public void AClaimStoresTheSelectedReadyDayShowsItsRewardAndMovesTheSelection()
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start(60);
        WallClock.Clock = new FakeTimeProvider(_now);
        // Two and a half days count as 2, which makes days 1 and 2 ready and leaves day 3 locked;
        // its green panel must therefore stay off.
        PrefsStore.SetString(DailyRewardsWindow.SignUpKey, _now.LocalDateTime.AddDays(-2.5).ToString("O", CultureInfo.InvariantCulture));
        GameObject result = host.Spawn("Result");
        DailyRewardsWindow window = host.Spawn("Window").AddComponent<DailyRewardsWindow>();
        window.ResultPanel = result;
        window.ResultCount = result.AddComponent<Text>();
        window.ClaimButton = host.Spawn("Claim").AddComponent<Button>();
        window.rewards = [new() { count = 5, day = 1 }, new() { count = 7, day = 2 }, new() { count = 9, day = 3 }];
        // The cells follow the order of the rewards, so cell index 1 stands for day 2 in the
        // checks below.
        window.rewardItemComponents = [.. Enumerable.Range(0, 3).Select(i => Cell(host, i))];
        host.StepFrames(1);

        window.Init();
        Assert.Equal(2, DailyRewardItem.selectedItem!.day);          // the last ready, unclaimed day
        Assert.True(window.ClaimButton.interactable);
        Assert.False(window.rewardItemComponents[2].GreenPanel!.activeSelf);

        window.OnClickClaimButton();
        Assert.True(DailyRewardsWindow.IsDailyRewardClaimed(2));
        Assert.Equal(("x7", true), (window.ResultCount.text, result.activeSelf));
        Assert.True(window.rewardItemComponents[1].TickMark!.activeSelf);
        // Day 2 is now claimed and day 3 is not ready, so the selection falls back to day 1, the
        // one ready day still unclaimed.
        Assert.Equal(1, DailyRewardItem.selectedItem!.day);
        // 240 frames at 60 a second are 4 s, enough to pass the 3.3 s delay.
        host.StepFrames(60 * 4);
        Assert.False(result.activeSelf);                              // hidden 3.3 s later
    }

    /// <summary>
    /// With four slices the shown position is (4 - index) % 4: index 1 gives position 3, which
    /// holds 40, and index 3 gives position 1, which holds 20. The remainder brings index 0 back to
    /// position 0 instead of running past the end.
    /// </summary>
    [Theory]
    [InlineData(0, "x10")]   // no turn back: the first slice
    [InlineData(1, "x40")]   // one slice back: the last
    [InlineData(3, "x20")]
    public void TheWheelShowsTheSliceItsTurnBackBringsToThePointer(int index, string shown)
    {
        statics.Reset();
        using HeadlessHost host = HeadlessHost.Start(60);
        GameObject result = host.Spawn("Result");
        SpinWheelController wheel = host.Spawn("Wheel").AddComponent<SpinWheelController>();
        wheel.ResultPanel = result;
        wheel.ResultCount = result.AddComponent<Text>();
        wheel.rewards = [.. new[] { 10, 20, 30, 40 }.Select(c => new SpinWheelController.RewardItem { count = c })];
        host.StepFrames(1);
        wheel.ShowResult(index);
        Assert.Equal(shown, wheel.ResultCount.text);
    }

    private static DailyRewardItem Cell(HeadlessHost host, int i)
    {
        GameObject go = host.Spawn("Day" + (i + 1));
        DailyRewardItem cell = go.AddComponent<DailyRewardItem>();
        cell.GreenPanel = host.Spawn("Green" + i);
        cell.Glow = host.Spawn("Glow" + i);
        cell.TickMark = host.Spawn("Tick" + i);
        return cell;
    }
}
