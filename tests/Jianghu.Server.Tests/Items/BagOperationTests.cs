/*
 * Sends bag changes to a running server and reads the bag back, to pin down how opid and seq
 * decide whether a change counts. A repeated opid or a lower seq leaves the bag as it was, while a
 * new login starts the numbering again. The servers are shared through the class fixture, so each
 * test works with a player of its own. The durability text is the marker that tells which change
 * won.
 */
using System.Text.Json;
using Jianghu.Protocol;

namespace Jianghu.Server.Tests.Items;

/// <summary>Bag changes are applied once per operation and in the order the client made them.</summary>
public sealed class BagOperationTests(BothStoresFixture servers) : IClassFixture<BothStoresFixture>
{
    private const string Path = "/android/goods/dealtion";

    /// <summary>
    /// In this raw string single braces are literal JSON and double braces insert a value.
    /// Durability travels as text, which is why a test can send 297.5.
    /// </summary>
    private static string Sword(int amount, string durability) =>
        $$"""[{"gId":7,"amount":{{amount}},"durability":"{{durability}}","currentprogress":"0","attributes":"12,300,0,0","level":41,"status":2}]""";

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task AReplayedOperationChangesNothingAndAnswersZero(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);
        string op = Guid.NewGuid().ToString();
        await client.OkAsync(token, Path, ("data", Sword(1, "300")), ("opid", op), ("seq", 1));
        await client.OkAsync(token, Path, ("data", Sword(1, "260")), ("opid", Guid.NewGuid().ToString()), ("seq", 2));

        // Repeats the first call exactly. Applying it again would put durability back to 300, so
        // the 260 below shows that it was dropped even though the answer is 0.
        ResultData replay = await client.CallAsync(token, Path, ("data", Sword(1, "300")), ("opid", op), ("seq", 1));

        Assert.Equal(0, replay.code);
        Assert.Equal("260", Durability(await client.OkAsync(token, "/android/goods/info")));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task AChangeOlderThanTheLastAppliedOneIsIgnored(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);
        // Starting at 5 shows that gaps are accepted. The 4 that follows has a new opid, so only
        // its number marks it as stale.
        await client.OkAsync(token, Path, ("data", Sword(1, "260")), ("opid", Guid.NewGuid().ToString()), ("seq", 5));

        await client.OkAsync(token, Path, ("data", Sword(1, "297.5")), ("opid", Guid.NewGuid().ToString()), ("seq", 4));

        Assert.Equal("260", Durability(await client.OkAsync(token, "/android/goods/info")));
    }

    [Theory]
    [MemberData(nameof(TestStores.Kinds), MemberType = typeof(TestStores))]
    public async Task ALateChangeCannotBringADeletedEntryBack(string kind)
    {
        (GameClient client, string token) = await PlayerOn(kind);
        await client.OkAsync(token, Path, ("data", Sword(1, "300")), ("opid", Guid.NewGuid().ToString()), ("seq", 1));
        await client.OkAsync(token, Path, ("data", """[{"gId":7,"level":41,"status":-1}]"""), ("opid", Guid.NewGuid().ToString()), ("seq", 3));

        // Seq 2 arrives after the deletion with seq 3. The server must still know that 3 was
        // applied once the entry is gone, or this change would create the sword again.
        await client.OkAsync(token, Path, ("data", Sword(1, "260")), ("opid", Guid.NewGuid().ToString()), ("seq", 2));

        Assert.Equal("", await client.OkAsync(token, "/android/goods/info"));
    }

    [Theory]
    [InlineData("""[{"gId":7,"level":41,"status":-1}]""")]
    [InlineData("""[{"gId":7,"amount":1,"durability":"0","currentprogress":"0","attributes":"","level":41,"status":-1}]""")]
    public async Task BothDeletionFormsRemoveTheEntry(string deletion)
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);
        await client.OkAsync(token, Path, ("data", Sword(1, "300")), ("opid", Guid.NewGuid().ToString()), ("seq", 1));

        await client.OkAsync(token, Path, ("data", deletion), ("opid", Guid.NewGuid().ToString()), ("seq", 2));

        Assert.Equal("", await client.OkAsync(token, "/android/goods/info"));
    }

    [Fact]
    public async Task ANewLoginCountsAgainFromOne()
    {
        ServerFixture server = servers.On(TestStores.Sqlite);
        string device = ServerFixture.NewDevice();
        string first = await server.Client.LoginAsync(device);
        // The high number matters: if numbering carried over to the next login, the seq 1 sent
        // there would be older than 40 and be ignored, leaving 260.
        await server.Client.OkAsync(first, Path, ("data", Sword(1, "260")), ("opid", Guid.NewGuid().ToString()), ("seq", 40));

        string second = await server.Client.LoginAsync(device);
        await server.Client.OkAsync(second, Path, ("data", Sword(1, "250")), ("opid", Guid.NewGuid().ToString()), ("seq", 1));

        Assert.Equal("250", Durability(await server.Client.OkAsync(second, "/android/goods/info")));
    }

    /// <summary>
    /// Each row spoils one field and keeps the other valid, so the refusal can be put down to that
    /// field. Reading the bag afterwards shows that a refused change stores nothing.
    /// </summary>
    [Theory]
    [InlineData("opid", "not-a-guid")]
    [InlineData("seq", 0)]
    public async Task AMalformedOperationIsRefused(string field, object value)
    {
        (GameClient client, string token) = await PlayerOn(TestStores.Sqlite);
        (string, object) opid = field == "opid" ? ("opid", value) : ("opid", Guid.NewGuid().ToString());
        (string, object) seq = field == "seq" ? ("seq", value) : ("seq", 1);

        Assert.Equal(1001, (await client.CallAsync(token, Path, ("data", Sword(1, "300")), opid, seq)).code);
        Assert.Equal("", await client.OkAsync(token, "/android/goods/info"));
    }

    private static string Durability(string bag)
    {
        using JsonDocument document = JsonDocument.Parse(bag);
        return document.RootElement[0].GetProperty("durability").GetString()!;
    }

    /// <summary>
    /// A new guest has an empty bag and unused sequence numbers, which is what lets the tests share
    /// one server per store kind.
    /// </summary>
    private async Task<(GameClient, string)> PlayerOn(string kind)
    {
        ServerFixture server = servers.On(kind);
        return (server.Client, await server.NewPlayerAsync());
    }
}
