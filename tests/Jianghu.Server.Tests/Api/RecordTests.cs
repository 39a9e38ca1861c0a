/*
 * Exercises the player records kept by the server: bag, quest save, progress, apprentices, NPC
 * book, home layouts, hall progress and achievements. A test gets a new player from PlayerOn,
 * uploads records as JSON text in the "data" field, then reads them back through the matching info
 * call. Theories fed by TestStores.Kinds run once for each store kind, so the stores must agree on
 * merging and row order; the others run on SQLite. Servers are shared through the class fixture,
 * and tests stay apart because each works with new accounts. Several comparisons use the exact
 * reply text, so field order and number format count too.
 */
using System.Text.Json;

namespace Jianghu.Server.Tests.Api;

public sealed class RecordTests(BothStoresFixture servers) : IClassFixture<BothStoresFixture>
{
    /// <summary>
    /// Tests edit this text with string replacement, so the spelling of "amount":1 and "status":1,
    /// without spaces, has to stay as it is.
    /// </summary>
    private const string Sword = """{"gId":5,"amount":1,"durability":"87.5","currentprogress":"0","attributes":"14,2,1,0.12,300,0,0","level":3,"status":1}""";

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task ARetriedBagUploadLeavesOneRowAndRemovalDeletesIt(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);
        await client.OkAsync(token, "/android/goods/dealtion", ("data", $"[{Sword}]"));
        // The same upload again stands for a client retry; it must land on the existing row
        // instead of adding a second.
        await client.OkAsync(token, "/android/goods/dealtion", ("data", $"[{Sword}]"));
        // Status 2 changes the row, and the amount is replaced, not summed: the result is 4, where
        // adding up the three uploads would give 6.
        await client.OkAsync(token, "/android/goods/dealtion", ("data", $"[{Sword.Replace("\"amount\":1", "\"amount\":4").Replace("\"status\":1", "\"status\":2")}]"));

        // The bag reads back with status 0 although the last upload sent 2, so the uploaded status
        // acts as an instruction here and is not returned.
        Assert.Equal("""[{"gId":5,"amount":4,"durability":"87.5","currentprogress":"0","attributes":"14,2,1,0.12,300,0,0","level":3,"status":0}]""",
            await client.OkAsync(token, "/android/goods/info"));

        // A removal needs only gId, level and status -1. It is sent twice because removing a row
        // that is already gone must succeed as well.
        await client.OkAsync(token, "/android/goods/dealtion", ("data", """[{"gId":5,"level":3,"status":-1}]"""));
        await client.OkAsync(token, "/android/goods/dealtion", ("data", """[{"gId":5,"level":3,"status":-1}]"""));
        // An empty bag is answered with empty text, not with an empty JSON array.
        Assert.Equal("", await client.OkAsync(token, "/android/goods/info"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task ParallelUploadsOfOneAccountLoseNothing(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);

        // Sixteen uploads with different ids run at once; if two of them read and rewrote the same
        // old bag, one item would vanish.
        await Task.WhenAll(Enumerable.Range(1, 16).Select(id => client.OkAsync(token, "/android/goods/dealtion",
            ("data", $$"""[{"gId":{{id}},"amount":{{id}},"durability":"","currentprogress":"","attributes":"","level":0,"status":1}]"""))));
        // These eight calls all raise one stored number, so two overlapping updates that are not
        // kept apart would lose an increase.
        await Task.WhenAll(Enumerable.Range(1, 8).Select(n => client.OkAsync(token, "/android/gamer/uptime", ("type", 2))));

        using JsonDocument bag = JsonDocument.Parse(await client.OkAsync(token, "/android/goods/info"));
        // The ids are sorted before comparing, since parallel uploads may be stored in any order.
        Assert.Equal(Enumerable.Range(1, 16), bag.RootElement.EnumerateArray().Select(item => item.GetProperty("gId").GetInt32()).Order());
        using JsonDocument time = JsonDocument.Parse(await client.OkAsync(token, "/android/gamer/gtime"));
        // Eight calls must total 16, which is 2 for each call; a lost update would leave a smaller
        // number.
        Assert.Equal(16f, time.RootElement.GetProperty("hour").GetSingle());
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task AnOutOfRangeItemRefusesTheWholeUpload(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);

        // The good item comes first on purpose: a server that stored items while still checking
        // the list would leave the sword behind when it met the amount of -3.
        var reply = await client.CallAsync(token, "/android/goods/dealtion",
            ("data", $$"""[{{Sword}},{"gId":6,"amount":-3,"level":0,"status":1}]"""));

        Assert.Equal(1001, reply.code);
        Assert.Equal("", await client.OkAsync(token, "/android/goods/info"));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, JSON that is not a list, an id of
    /// the wrong type, and an unknown status.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("42")]
    [InlineData("""[{"gId":"five","level":0,"status":1}]""")]
    [InlineData("""[{"gId":5,"level":0,"status":7}]""")]
    public async Task MalformedBagDataIsRefused(string data)
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);
        Assert.Equal(1001, (await client.CallAsync(token, "/android/goods/dealtion", ("data", data))).code);
    }

    [Fact]
    public async Task ReplacingTheBagKeepsOnlyTheUploadedItems()
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);
        await client.OkAsync(token, "/android/goods/dealtion", ("data", $"[{Sword}]"));

        // Unlike the dealtion call, which merges, this one replaces the whole bag, so item 5
        // disappears without a removal being sent for it.
        await client.OkAsync(token, "/android/goods/asyntion", ("data", """[{"gId":9,"amount":2,"level":0,"status":0}]"""));

        using JsonDocument bag = JsonDocument.Parse(await client.OkAsync(token, "/android/goods/info"));
        Assert.Equal([9], bag.RootElement.EnumerateArray().Select(item => item.GetProperty("gId").GetInt32()));
    }

    [Fact]
    public async Task TheQuestSaveComesBackUnchangedWithinItsCap()
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);
        // The save mixes Chinese text, escaped quotes, the form separators & and =, and a final
        // newline, so wrong encoding, re-serializing or trimming would show.
        string save = "{\"quests\":[\"寻找南震天\"],\"x\":\"a&b=c\"}\n";

        Assert.Equal("", await client.OkAsync(token, "/android/task/info"));
        await client.OkAsync(token, "/android/task/uption", ("data", save));
        Assert.Equal(save, await client.OkAsync(token, "/android/task/info"));

        // At 20,001 characters the save is over the cap and is refused outright, not cut short.
        var tooLarge = await client.CallAsync(token, "/android/task/uption", ("data", new string('q', 20_001)));
        Assert.Equal(1001, tooLarge.code);
        Assert.Equal("任务存档过大", tooLarge.msg);
        // The refused upload must leave the earlier save in place.
        Assert.Equal(save, await client.OkAsync(token, "/android/task/info"));
    }

    [Fact]
    public async Task TheProgressUploadNeverTouchesTheWallet()
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);
        // The upload claims ad removal and 99999 of both currencies along with ordinary progress;
        // the server has to take the progress and drop the claims without refusing the request.
        string gift = """{"isadvertisement":1,"cxp":3,"clv":2,"exp":40,"lv":4,"maxhealth":150,"virtualcoin":99999,"money":99999,"sect":""}""";

        await client.OkAsync(token, "/android/gamer/uption", ("data", gift));

        using JsonDocument record = JsonDocument.Parse(await client.OkAsync(token, "/android/gamer/info"));
        JsonElement root = record.RootElement;
        // The record comes back with its full set of 31 fields, though the upload named only nine
        // of them.
        Assert.Equal(31, root.EnumerateObject().Count());
        Assert.Equal("isadvertisement", root.EnumerateObject().First().Name);
        Assert.Equal(0, root.GetProperty("isadvertisement").GetInt32());
        Assert.Equal(0, root.GetProperty("virtualcoin").GetInt32());
        Assert.Equal(0, root.GetProperty("money").GetInt32());
        Assert.Equal(4, root.GetProperty("lv").GetInt32());
        Assert.Equal(150f, root.GetProperty("maxhealth").GetSingle());
        // Current health was not uploaded, so it stays at 100 and does not follow the maximum up
        // to 150.
        Assert.Equal(100f, root.GetProperty("currenthealth").GetSingle());
    }

    [Fact]
    public async Task AnOutOfRangeProgressNumberIsStoredAtItsBoundNotRefused()
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);

        // Three numbers are out of range and two are fine. In the record, exp goes from -5 to 0
        // and itemslotsnum from 123456789 to 10,000, while lv and maxhealth are stored as sent.
        await client.OkAsync(token, "/android/gamer/uption", ("data", """{"lv":3,"exp":-5,"hour":99.5,"itemslotsnum":123456789,"maxhealth":180}"""));

        using JsonDocument record = JsonDocument.Parse(await client.OkAsync(token, "/android/gamer/info"));
        JsonElement root = record.RootElement;
        Assert.Equal(3, root.GetProperty("lv").GetInt32());
        Assert.Equal(0, root.GetProperty("exp").GetInt32());
        Assert.Equal(10_000, root.GetProperty("itemslotsnum").GetInt32());
        Assert.Equal(180f, root.GetProperty("maxhealth").GetSingle());
        // The log names the adjusted fields in one line, and this is where hour is covered, as it
        // is not read back above. Other tests share this log, so the check looks for a matching
        // line and not for a count.
        Assert.Contains(servers.On(TestStores.Sqlite).Logs.Lines, m => m.Contains("exp, hour, itemslotsnum out of range"));
    }

    [Fact]
    public async Task ANewAccountGetsAFullPlayerRecord()
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);

        using JsonDocument record = JsonDocument.Parse(await client.OkAsync(token, "/android/gamer/info"));

        string[] names = [.. record.RootElement.EnumerateObject().Select(p => p.Name)];
        // Only the two ends of the field list are compared; together they catch a field moved or
        // added at either end.
        Assert.Equal(["isadvertisement", "cxp", "clv"], names[..3]);
        Assert.Equal(["makedrugone", "virtualcoin", "money", "sect"], names[^4..]);
        Assert.Equal(1, record.RootElement.GetProperty("playday").GetInt32());
    }

    [Fact]
    public async Task ApprenticesKeepTheServerOwnedFieldsAndGoOnMinusOne()
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);
        // The levels go up before the apprentices do, because the roster counts them.
        await SetLevelsAsync(client, token, wlv: 4, flv: 4);
        // Apprentice 2 is uploaded before 1, and its row carries inflated values for fields the
        // server decides itself.
        await client.OkAsync(token, "/android/tudi/dealtion",
            ("data", """[{"tId":2,"status":1,"name":"阿福","allpaymoney":500,"tudiExp":80,"punchtype":3,"tudiLv":2}]"""));
        await client.OkAsync(token, "/android/tudi/dealtion", ("data", """[{"tId":1,"status":1,"name":"小李"}]"""));

        using JsonDocument roster = JsonDocument.Parse(await client.OkAsync(token, "/android/tudi/info"));
        JsonElement[] rows = [.. roster.RootElement.EnumerateArray()];
        // Rows come back ordered by tId, not by upload, so the row with the inflated values is at
        // index 1.
        Assert.Equal([1, 2], rows.Select(r => r.GetProperty("tId").GetInt32()));
        Assert.Equal(29, rows[1].EnumerateObject().Count());
        // The claimed 500 is dropped and the field starts at zero; the uploaded experience of 80
        // below fares the same, while level 2 is kept.
        Assert.Equal(0, rows[1].GetProperty("allpaymoney").GetInt32());
        Assert.Equal(0, rows[1].GetProperty("tudiExp").GetInt32());
        // The upload sent 3. The server puts in its own value, of which the test fixes only the
        // range, 0 to 1.
        Assert.InRange(rows[1].GetProperty("punchtype").GetInt32(), 0, 1);
        Assert.Equal(2, rows[1].GetProperty("tudiLv").GetInt32());
        Assert.Equal(-1, rows[1].GetProperty("modeltype").GetInt32());

        // Removal needs just the tId and status -1, and must leave the other apprentice alone.
        await client.OkAsync(token, "/android/tudi/dealtion", ("data", """[{"tId":2,"status":-1}]"""));
        using JsonDocument after = JsonDocument.Parse(await client.OkAsync(token, "/android/tudi/info"));
        Assert.Equal([1], after.RootElement.EnumerateArray().Select(r => r.GetProperty("tId").GetInt32()));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task TheNpcBookKeepsOneRowPerNameThroughRetriesAndChanges(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);
        const string first = """[{"name":"燕","fieldsid":"12,13","favorability":5,"status":1}]""";
        await client.OkAsync(token, "/android/npc/dealtion", ("data", first));
        // The repeated upload of the same name must not produce a second row.
        await client.OkAsync(token, "/android/npc/dealtion", ("data", first));
        await client.OkAsync(token, "/android/npc/dealtion", ("data", """[{"name":"小青","fieldsid":"","favorability":0,"status":1}]"""));
        // This changes the first name after another was added, so a store that deletes and
        // reinserts would move it to the end.
        await client.OkAsync(token, "/android/npc/dealtion", ("data", """[{"name":"燕","fieldsid":"12,13,20,21","favorability":99,"status":2}]"""));

        // Here the uploaded status is returned, 2 for the changed row and 1 for the other, whereas
        // the bag answers 0.
        Assert.Equal("""[{"name":"燕","fieldsid":"12,13,20,21","favorability":99,"status":2},{"name":"小青","fieldsid":"","favorability":0,"status":1}]""",
            await client.OkAsync(token, "/android/npc/info"));
    }

    /// <summary>
    /// Each case breaks one rule: a name outside the book or empty, ids with a space, a letter, a
    /// trailing comma or a minus sign, favorability outside 0 to 99, or a status other than 1 and
    /// 2. The last puts a valid row before a bad one to show that nothing is stored in part.
    /// </summary>
    [Theory]
    [InlineData("""[{"name":"王掌柜","fieldsid":"1","favorability":5,"status":1}]""")]
    [InlineData("""[{"name":"","fieldsid":"1","favorability":5,"status":1}]""")]
    [InlineData("""[{"name":"燕","fieldsid":"12, 13","favorability":5,"status":1}]""")]
    [InlineData("""[{"name":"燕","fieldsid":"x,13","favorability":5,"status":1}]""")]
    [InlineData("""[{"name":"燕","fieldsid":"12,","favorability":5,"status":1}]""")]
    [InlineData("""[{"name":"燕","fieldsid":"-12","favorability":5,"status":1}]""")]
    [InlineData("""[{"name":"燕","fieldsid":"12","favorability":-1,"status":1}]""")]
    [InlineData("""[{"name":"燕","fieldsid":"12","favorability":100,"status":1}]""")]
    [InlineData("""[{"name":"燕","fieldsid":"12","favorability":5,"status":0}]""")]
    [InlineData("""[{"name":"燕","fieldsid":"12","favorability":5,"status":3}]""")]
    [InlineData("""[{"name":"小青","fieldsid":"1","favorability":1,"status":1},{"name":"王掌柜","fieldsid":"1","favorability":5,"status":1}]""")]
    public async Task AnNpcUploadOutsideTheBookIsRefusedAndStoresNothing(string data)
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);
        Assert.Equal(1001, (await client.CallAsync(token, "/android/npc/dealtion", ("data", data))).code);
        Assert.Equal("", await client.OkAsync(token, "/android/npc/info"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task HomeLayoutsComeBackWithOneAndTwoFirstAndTheOthersInUploadOrder(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);
        await client.OkAsync(token, "/android/jidi/uption", ("data", """{"jidiid":"Level-RoorHome","jidiinfo":"{\"n\":1}"}"""));

        // Before the placed objects are stored, their two places stand empty.
        using (JsonDocument first = JsonDocument.Parse(await client.OkAsync(token, "/android/jidi/info")))
        {
            JsonElement[] rows = [.. first.RootElement.EnumerateArray()];
            Assert.Equal(["1", "2", "Level-RoorHome"], rows.Select(r => r.GetProperty("jidiid").GetString()));
            Assert.Equal("""{"GoDataList":[]}""", rows[0].GetProperty("jidiinfo").GetString());
        }

        // The order is mixed so that neither plain sorting nor plain upload order gives the
        // expected list: 1 and 2 move to the front, and the rest follow as first uploaded.
        foreach (string id in new[] { "2", "10", "1", "Level-Home2" })
            await client.OkAsync(token, "/android/jidi/uption", ("data", $$"""{"jidiid":"{{id}}","jidiinfo":"{\"n\":1}"}"""));
        // A second upload for an id replaces its content and keeps its place, so "2" is still at
        // index 1 with n equal to 2.
        await client.OkAsync(token, "/android/jidi/uption", ("data", """{"jidiid":"2","jidiinfo":"{\"n\":2}"}"""));

        using JsonDocument layouts = JsonDocument.Parse(await client.OkAsync(token, "/android/jidi/info"));
        JsonElement[] all = [.. layouts.RootElement.EnumerateArray()];
        Assert.Equal(["1", "2", "Level-RoorHome", "10", "Level-Home2"], all.Select(r => r.GetProperty("jidiid").GetString()));
        Assert.Equal("{\"n\":2}", all[1].GetProperty("jidiinfo").GetString());
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task TheBagComesBackInUploadOrderAndAnUpdateKeepsItsPlace(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);
        // The ids 9, 3, 5 are in neither rising nor falling order, so a store that sorts by id
        // would be noticed.
        foreach (int id in new[] { 9, 3, 5 })
        {
            await client.OkAsync(token, "/android/goods/dealtion",
                ("data", $$"""[{"gId":{{id}},"amount":1,"durability":"","currentprogress":"","attributes":"","level":0,"status":1}]"""));
        }
        // Item 9 is first in the bag; rewriting it as a new row would send it to the end.
        await client.OkAsync(token, "/android/goods/dealtion",
            ("data", """[{"gId":9,"amount":7,"durability":"","currentprogress":"","attributes":"","level":0,"status":2}]"""));

        using JsonDocument bag = JsonDocument.Parse(await client.OkAsync(token, "/android/goods/info"));
        Assert.Equal([9, 3, 5], bag.RootElement.EnumerateArray().Select(item => item.GetProperty("gId").GetInt32()));
        Assert.Equal(7, bag.RootElement[0].GetProperty("amount").GetInt32());
    }

    [Fact]
    public async Task HallProgressOnlyGrowsAndAnAdditionNeverOverwrites()
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);
        // A hall with no stored progress is answered with empty text, not an error.
        Assert.Equal("", await client.OkAsync(token, "/wuguan/info", ("id", 3)));
        await client.OkAsync(token, "/wuguan/addtion", ("data", """{"id":3,"pve":"0","peve":"0","eve":"0"}"""));
        await client.OkAsync(token, "/wuguan/uption", ("data", """{"id":3,"pve":"4","peve":"2","eve":"0"}"""));
        // Each counter keeps its own highest value: pve stays at 4 against the uploaded 1, while
        // peve rises from 2 to 5 in the same request.
        await client.OkAsync(token, "/wuguan/uption", ("data", """{"id":3,"pve":"1","peve":"5","eve":"0"}"""));
        // Adding a hall that already exists succeeds but changes nothing, so its zeros do not
        // reset the progress.
        await client.OkAsync(token, "/wuguan/addtion", ("data", """{"id":3,"pve":"0","peve":"0","eve":"0"}"""));

        Assert.Equal("""{"id":3,"pve":"4","peve":"5","eve":"0"}""", await client.OkAsync(token, "/wuguan/info", ("id", 3)));
        Assert.Equal("""[{"id":3,"pve":"4","peve":"5","eve":"0"}]""", await client.OkAsync(token, "/wuguan/infos"));
        // Counters travel as text but have to be numbers.
        Assert.Equal(1001, (await client.CallAsync(token, "/wuguan/uption", ("data", """{"id":3,"pve":"x","peve":"0","eve":"0"}"""))).code);
        // Ids 0 and 16 are outside the accepted range, and the next calls show that reading,
        // updating and adding all enforce it.
        Assert.Equal(1001, (await client.CallAsync(token, "/wuguan/info", ("id", 16))).code);
        Assert.Equal(1001, (await client.CallAsync(token, "/wuguan/uption", ("data", """{"id":16,"pve":"1","peve":"0","eve":"0"}"""))).code);
        Assert.Equal(1001, (await client.CallAsync(token, "/wuguan/addtion", ("data", """{"id":0,"pve":"0","peve":"0","eve":"0"}"""))).code);
        // The list is unchanged after the refusals, so none of them left a row or altered hall 3.
        Assert.Equal("""[{"id":3,"pve":"4","peve":"5","eve":"0"}]""", await client.OkAsync(token, "/wuguan/infos"));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task AchievementsUpsertByAidAndAnUploadCannotUndoProgress(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);
        // Uploaded with aid 2 first; the reply below lists the rows by aid.
        await client.OkAsync(token, "/achieve/dealtion",
            ("data", """[{"aid":2,"amount":1,"complete":0,"status":1},{"aid":1,"amount":0,"complete":0,"status":1}]"""));
        await client.OkAsync(token, "/achieve/dealtion", ("data", """[{"aid":2,"amount":10,"complete":1,"status":2}]"""));
        Assert.Equal("""[{"aid":1,"amount":0,"complete":0,"status":1},{"aid":2,"amount":10,"complete":1,"status":2}]""",
            await client.OkAsync(token, "/achieve/info"));

        // A stale first-run upload (a second device, a lost local file) arrives after the completion.
        await client.OkAsync(token, "/achieve/dealtion",
            ("data", """[{"aid":2,"amount":3,"complete":0,"status":1},{"aid":1,"amount":4,"complete":0,"status":2}]"""));
        // For aid 2 the stored amount of 10 outlasts the late 3, and complete stays 1, but status
        // does follow the upload and returns to 1. For aid 1 the amount grows from 0 to 4 as
        // usual.
        Assert.Equal("""[{"aid":1,"amount":4,"complete":0,"status":2},{"aid":2,"amount":10,"complete":1,"status":1}]""",
            await client.OkAsync(token, "/achieve/info"));
    }

    [Fact]
    public async Task OneAccountNeverSeesAnothersRecords()
    {
        (GameClient client, string mine) = await PlayerOn(TestStores.Sqlite);
        // Both players are on the same server and store, so only the account separates their
        // records.
        string theirs = await servers.On(TestStores.Sqlite).NewPlayerAsync();
        await client.OkAsync(theirs, "/android/goods/dealtion", ("data", $"[{Sword}]"));

        Assert.Equal("", await client.OkAsync(mine, "/android/goods/info"));
    }

    /// <summary>A progress upload that sets the two levels the apprentice roster counts.</summary>
    internal static Task SetLevelsAsync(GameClient client, string token, int wlv, int flv) =>
        client.OkAsync(token, "/android/gamer/uption", ("data", $$"""{"wlv":{{wlv}},"flv":{{flv}}}"""));

    /// <summary>
    /// Makes a new player on each call, so tests sharing a server start with empty records. The
    /// client is the server's shared one; the token decides whose records a call touches.
    /// </summary>
    private async Task<(GameClient, string)> PlayerOn(string kind)
    {
        ServerFixture server = servers.On(kind);
        return (server.Client, await server.NewPlayerAsync());
    }
}
