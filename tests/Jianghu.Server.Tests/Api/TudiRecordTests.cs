/*
 * Checks the server's rules for uploaded apprentice records: which are refused, which fields the
 * server sets itself, and how many apprentices a player may hold. Each test makes a new player,
 * raises the levels the roster depends on, uploads records as JSON text to one path, and reads the
 * roster back to see what was really stored. The servers are shared by the tests of the class, and
 * a new player per case keeps their rosters apart.
 */
using System.Text.Json;

namespace Jianghu.Server.Tests.Api;

/// <summary>The apprentice roster's rules on the server, on both stores.</summary>
public sealed class TudiRecordTests(BothStoresFixture servers) : IClassFixture<BothStoresFixture>
{
    private const string Path = "/android/tudi/dealtion";

    /// <summary>
    /// Pairs every bad body with every store in use: 11 rows with SQLite alone, 22 when a Postgres
    /// connection is set. Each body breaks one rule, such as an id outside the range, a level of 0
    /// or 11, or a weapon without two numbers.
    /// </summary>
    public static TheoryData<string, string> Refusals()
    {
        var data = new TheoryData<string, string>();
        string[] bodies =
        [
            """[]""",
            """[{"tId":1,"status":1,"name":"甲"},{"tId":2,"status":1,"name":"乙"}]""",
            """[{"tId":0,"status":1,"name":"甲"}]""",
            """[{"tId":1000,"status":1,"name":"甲"}]""",
            """[{"tId":1,"status":1,"name":"甲","tudiLv":11}]""",
            """[{"tId":1,"status":1,"name":"甲","tudiLv":0}]""",
            """[{"tId":1,"status":1,"name":"甲","swordlv":11}]""",
            """[{"tId":1,"status":1,"name":"甲","punchlv":2,"punchexp":100}]""",
            """[{"tId":1,"status":1,"name":"甲","tudipayday":5}]""",
            """[{"tId":1,"status":1,"name":"甲","weapon":"x,5"}]""",
            """[{"tId":1,"status":1,"name":"甲","weapon":"215,"}]""",
        ];
        // Postgres rows are added only when a connection is set, so the tests also run on a
        // machine without that database.
        foreach (string kind in TestStores.PostgresConnection is null ? [TestStores.Sqlite] : new[] { TestStores.Sqlite, TestStores.Postgres })
        {
            foreach (string body in bodies) data.Add(kind, body);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ABadRecordIsRefusedWithAMessageAndNothingIsStored(string kind, string body)
    {
        (GameClient client, string token) = await PlayerOn(kind, wlv: 4, flv: 4);
        var reply = await client.CallAsync(token, Path, ("data", body));
        Assert.NotEqual(0, reply.code);
        Assert.False(string.IsNullOrEmpty(reply.msg));
        // An empty string is the answer for a player with no apprentices, so this shows that no
        // part of the bad upload was kept.
        Assert.Equal("", await client.OkAsync(token, "/android/tudi/info"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task TheServerDrawsThePunchTypeComputesProgressAndCountsTheFeeOncePerDay(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind, wlv: 4, flv: 4);
        // The upload claims punch type 9, progress 77 and 900 paid. The server must replace these
        // three with its own values but keep the weapon text as sent.
        await client.OkAsync(token, Path, ("data", """[{"tId":1,"status":1,"name":"陈小虎","weapon":"215,262.5","punchtype":9,"tudiExp":77,"allpaymoney":900}]"""));
        JsonElement first = await OneAsync(client, token);
        Assert.InRange(first.GetProperty("punchtype").GetInt32(), 0, 1);
        Assert.Equal((0, 0, "215,262.5"), (first.GetProperty("tudiExp").GetInt32(), first.GetProperty("allpaymoney").GetInt32(), first.GetProperty("weapon").GetString()));

        // Fist level 2 with 50 of 100: S = 5 and a half, level 3's band starts at S = 4, so (1.5 / 3) of the way.
        await client.OkAsync(token, "/android/gamer/uptime", ("type", 3));
        await client.OkAsync(token, "/android/gamer/uptime", ("type", 3));
        await client.OkAsync(token, Path, ("data", """[{"tId":1,"status":2,"name":"陈小虎","tudiLv":3,"punchlv":2,"punchexp":50,"tudipayday":2,"punchtype":5}]"""));
        JsonElement paid = await OneAsync(client, token);
        // The second upload asks for punch type 5, so equality shows that the type drawn at
        // creation is kept.
        Assert.Equal(first.GetProperty("punchtype").GetInt32(), paid.GetProperty("punchtype").GetInt32());
        // Fist 2.5 and 1 for each of the three other skills makes S = 5.5, and (5.5 - 4) / 3 is
        // one half, hence 50. The fee counted for this first pay day is 3.
        Assert.Equal((50, 3), (paid.GetProperty("tudiExp").GetInt32(), paid.GetProperty("allpaymoney").GetInt32()));

        // The same day again pays nothing more; a day back is refused.
        await client.OkAsync(token, Path, ("data", """[{"tId":1,"status":2,"name":"陈小虎","tudiLv":3,"punchlv":2,"tudipayday":2}]"""));
        // Still 3, where a second charge for day 2 would have raised the sum.
        Assert.Equal(3, (await OneAsync(client, token)).GetProperty("allpaymoney").GetInt32());
        Assert.NotEqual(0, (await client.CallAsync(token, Path, ("data", """[{"tId":1,"status":2,"name":"陈小虎","tudipayday":1}]"""))).code);

        // Every skill at the top: level 10 and full progress.
        await client.OkAsync(token, Path, ("data", """[{"tId":1,"status":2,"name":"陈小虎","tudiLv":10,"punchlv":10,"swordlv":10,"knifelv":10,"gunlv":10,"tudipayday":2}]"""));
        Assert.Equal(100, (await OneAsync(client, token)).GetProperty("tudiExp").GetInt32());
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task ACreateFitsTheRosterAndATakenIdKeepsItsApprentice(string kind)
    {
        // Levels 4 and 5 give 2 + 2 places.
        (GameClient client, string token) = await PlayerOn(kind, wlv: 4, flv: 5);
        // Fills all four places, so the fifth create below is refused for lack of room and not for
        // its content.
        for (int id = 1; id <= 4; id++)
            await client.OkAsync(token, Path, ("data", $$"""[{"tId":{{id}},"status":1,"name":"徒{{id}}"}]"""));
        Assert.NotEqual(0, (await client.CallAsync(token, Path, ("data", """[{"tId":5,"status":1,"name":"徒5"}]"""))).code);

        // The same create again (same name) updates; another apprentice under the id is refused.
        await client.OkAsync(token, Path, ("data", """[{"tId":2,"status":1,"name":"徒2","hp":120}]"""));
        var other = await client.CallAsync(token, Path, ("data", """[{"tId":2,"status":1,"name":"别人","hp":1}]"""));
        Assert.NotEqual(0, other.code);
        using JsonDocument roster = JsonDocument.Parse(await client.OkAsync(token, "/android/tudi/info"));
        JsonElement two = roster.RootElement.EnumerateArray().Single(r => r.GetProperty("tId").GetInt32() == 2);
        // The accepted update set hp to 120 and the refused one asked for 1, so 120 shows that the
        // refusal changed nothing.
        Assert.Equal(("徒2", 120), (two.GetProperty("name").GetString(), two.GetProperty("hp").GetInt32()));
        Assert.Equal(4, roster.RootElement.GetArrayLength());
    }

    /// <summary>
    /// Expects exactly one apprentice and throws otherwise. The element is cloned because it would
    /// be unusable once its document is disposed on return.
    /// </summary>
    private static async Task<JsonElement> OneAsync(GameClient client, string token)
    {
        using JsonDocument roster = JsonDocument.Parse(await client.OkAsync(token, "/android/tudi/info"));
        return roster.RootElement.EnumerateArray().Single().Clone();
    }

    private async Task<(GameClient, string)> PlayerOn(string kind, int wlv, int flv)
    {
        ServerFixture server = servers.On(kind);
        string token = await server.NewPlayerAsync();
        // Levels are set before any upload because the number of places follows from them.
        await RecordTests.SetLevelsAsync(server.Client, token, wlv, flv);
        return (server.Client, token);
    }
}
