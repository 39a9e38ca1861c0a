/*
 * Covers two separate notions of time: the in-game clock, moved by the reports a client sends, and
 * the calendar, moved by advancing the server's test clock. Clock tests share the class fixture,
 * because a new player is enough to isolate them. Calendar tests start a server of their own for
 * each kind of store, because advancing time would affect every account on it.
 */
using System.Text.Json;

namespace Jianghu.Server.Tests.Api;

public sealed class ClockAndDayTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private GameClient Client => fixture.Client;

    [Theory]
    [InlineData(new[] { 1 }, 9f, 1)]
    [InlineData(new[] { 4, 23, 1 }, 24f, 1)]      // 24 itself does not wrap
    [InlineData(new[] { 4, 24, 1 }, 1f, 2)]       // past 24: wrap and next day
    [InlineData(new[] { 4, 24, 2 }, 1f, 1)]       // the taxi wraps without a new day
    [InlineData(new[] { 3 }, 20f, 1)]
    [InlineData(new[] { 3, 3 }, 8f, 2)]
    [InlineData(new[] { 4, 21 }, 21f, 1)]
    public async Task ClockReportsMoveTheServerClock(int[] reports, float hour, int day)
    {
        string token = await fixture.NewPlayerAsync();
        // A 4 sets the hour and takes the next element as its value; other types stand alone. For
        // { 3, 3 } the clock goes from 8 to 20, then to 32, which wraps to 8 on day 2. For { 4,
        // 24, 1 } it is set to 24, then one hour more gives 1 on day 2.
        for (int i = 0; i < reports.Length; i++)
        {
            if (reports[i] == 4)
                await Client.OkAsync(token, "/android/gamer/uptime", ("type", 4), ("chour", reports[++i]));
            else
                await Client.OkAsync(token, "/android/gamer/uptime", ("type", reports[i]));
        }

        using JsonDocument time = JsonDocument.Parse(await Client.OkAsync(token, "/android/gamer/gtime"));
        Assert.Equal(hour, time.RootElement.GetProperty("hour").GetSingle());
        Assert.Equal(day, time.RootElement.GetProperty("playday").GetInt32());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(4, 25)]
    [InlineData(4, -1)]
    public async Task ClockReportsOutOfRangeAreRefused(int type, int hour)
    {
        string token = await fixture.NewPlayerAsync();
        // Types 0 and 5 lie just outside the accepted 1 to 4, and hours 25 and -1 just outside
        // what type 4 takes.
        Assert.Equal(1001, (await Client.CallAsync(token, "/android/gamer/uptime", ("type", type), ("chour", hour))).code);
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task TheDailyBoardSeesANewDayOncePerCalendarDayPerAccount(string kind)
    {
        await using ServerFixture own = OwnServer(kind);
        // The test creates this fixture itself, so xUnit does not initialize it; without this call
        // no server would be ready.
        await own.InitializeAsync();
        string token = await own.NewPlayerAsync();
        string other = await own.NewPlayerAsync();

        // Asking is what marks the day as seen: the first call answers 0 and the next one 1. The
        // other account still gets its own 0.
        Assert.Equal("0", await own.Client.OkAsync(token, "/android/daytask/info"));
        Assert.Equal("1", await own.Client.OkAsync(token, "/android/daytask/info"));
        Assert.Equal("0", await own.Client.OkAsync(other, "/android/daytask/info"));
        own.Time.Advance(TimeSpan.FromHours(13));   // 23:00 local, same day
        Assert.Equal("1", await own.Client.OkAsync(token, "/android/daytask/info"));
        // The server's day starts at 10:00 local here, so 13 hours reach 23:00 and one more
        // crosses midnight. Only 14 hours have passed, so the reset follows the date and not a
        // 24-hour span.
        own.Time.Advance(TimeSpan.FromHours(1));    // midnight local
        Assert.Equal("0", await own.Client.OkAsync(token, "/android/daytask/info"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task SignInIsOncePerDayAndTheCycleStartsOverAfterSevenDays(string kind)
    {
        await using ServerFixture own = OwnServer(kind);
        await own.InitializeAsync();
        string token = await own.NewPlayerAsync();
        Assert.Equal("""{"position":0,"daySign":0}""", await own.Client.OkAsync(token, "/sign/info"));

        await own.Client.OkAsync(token, "/sign/in");
        Assert.Equal(1019, (await own.Client.CallAsync(token, "/sign/in")).code);
        Assert.Equal("""{"position":1,"daySign":1}""", await own.Client.OkAsync(token, "/sign/info"));

        // Six more sign-ins on six successive days, which with the first make seven.
        for (int day = 2; day <= 7; day++)
        {
            own.Time.Advance(TimeSpan.FromDays(1));
            await own.Client.OkAsync(token, "/sign/in");
        }
        Assert.Equal("""{"position":7,"daySign":1}""", await own.Client.OkAsync(token, "/sign/info"));

        own.Time.Advance(TimeSpan.FromDays(1));
        // The full cycle resets when the next day is read, before any new sign-in: position falls
        // from 7 to 0.
        Assert.Equal("""{"position":0,"daySign":0}""", await own.Client.OkAsync(token, "/sign/info"));
        await own.Client.OkAsync(token, "/sign/in");
        Assert.Equal("""{"position":1,"daySign":1}""", await own.Client.OkAsync(token, "/sign/info"));
    }

    // These tests move the calendar, so each gets a server of its own.
    private static ServerFixture OwnServer(string kind) => kind == TestStores.Postgres ? new PostgresServerFixture() : new ServerFixture();
}
