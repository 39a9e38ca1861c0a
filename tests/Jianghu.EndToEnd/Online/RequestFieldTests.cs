/*
 * Checks which fields ServerManager puts into a request for a given path, and that an unusable
 * data text sends nothing at all. Both theories start a headless host and a ReplyingServer, then
 * run WWWUp or WWWLoad as a routine on a spawned component. The evidence is the server's Received
 * queue: its entries are already opened, so their members can be compared in order.
 */
using Jianghu.Engine.Backend;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Protocol;

namespace Jianghu.EndToEnd.Online;

/// <summary>What each path sends: members in order, with the values read from the caller's data text, and a signature the server accepts.</summary>
[Collection(OnlineGame.Collection)]
public sealed class RequestFieldTests
{
    /// <summary>
    /// The flag picks WWWUp (true) or WWWLoad (false), and the last text lists the expected members
    /// in sending order. On uptime "4,21" becomes type=4 and chour=21, while "3" leaves chour out.
    /// A JSON text goes whole into data, its commas untouched.
    /// </summary>
    public static TheoryData<bool, string, WWWInputType, string, string> Requests => new()
    {
        { true, "/android/gamer/uptime", WWWInputType.Null, "4,21", "token=t os=1 type=4 pk chour=21 s" },
        { true, "/android/gamer/uptime", WWWInputType.Null, "3", "token=t os=1 type=3 pk s" },
        { true, "/equip/sync", WWWInputType.Null, "2,15", "token=t os=1 type=2 pk id=15 s" },
        { true, "/adplace/mireword", WWWInputType.Null, "ignored", "token=t os=1 s pk market=22" },
        { true, "/buy/things", WWWInputType.Null, "120", "token=t os=1 count=120 pk s" },
        { true, "/buy/things", WWWInputType.Null, "50,Vendor_A,7,2,5d7c0f3e-1b2a-4c3d-9e8f-0a1b2c3d4e5f",
            "token=t os=1 count=50 vendor=Vendor_A id=7 amount=2 opid=5d7c0f3e-1b2a-4c3d-9e8f-0a1b2c3d4e5f pk s" },
        { true, "/wuguan/uption", WWWInputType.Null, """{"id":3,"pve":"1"}""", """token=t os=1 data={"id":3,"pve":"1"} pk s""" },
        { false, "/wuguan/info", WWWInputType.UI_WuGuan_load, "3", "token=t os=1 id=3 pk s" },
        { false, "/equip/info", WWWInputType.CaiLiaoLoad, "2", "token=t os=1 type=2 pk s" },
        { false, "/redeem/convert", WWWInputType.UI_Convert, "SPRING 1", "token=t os=1 code=SPRING 1 pk s" },
        { false, "/adplace/play", WWWInputType.GuangGaoCheck, "22,2", "token=t os=1 market=22 place=2 pk s" },
        { false, "/android/tudi/info", WWWInputType.TudiSaveOrLoad_Load, "not sent", "token=t os=1 pk s" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task EachPathSendsItsFieldsInOrder(bool upload, string path, WWWInputType type, string data, string expected)
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, "7");
        // Set before the request is built: the mireword row expects market=22, a number its data
        // text does not supply.
        GameInfo.g_platform = MyPlatform._4399;

        var asker = host.Spawn("asker").AddComponent<ServerManagerTests.Runner>();
        asker.StartRoutine(upload
            ? ServerManager.Instance.WWWUp(data, path, null, type)
            : ServerManager.Instance.WWWLoad(path, asker.gameObject, type, data));
        Assert.True(await OnlineGame.RunUntilAsync(host, () => !server.Received.IsEmpty));

        (string receivedPath, OpenedRequest request) = Assert.Single(server.Received);
        Assert.Equal(path, receivedPath);
        Assert.True(request.IsVerified);
        // The values of pk and s cannot be written down in a row, so these two are compared by
        // name and position only.
        string members = string.Join(" ", request.Fields!.Select(m => m.Key is "pk" or "s" ? m.Key : $"{m.Key}={m.Value}"));
        Assert.Equal(expected, members);
    }

    /// <summary>
    /// Each row fails in its own way: "4,9.5" has an hour that is not whole, "50,Vendor_A,7" stops
    /// before amount and opid, and "three" is no number.
    /// </summary>
    [Theory]
    [InlineData(true, "/android/gamer/uptime", "4,9.5")]
    [InlineData(true, "/equip/sync", "2")]
    [InlineData(true, "/buy/things", "")]
    [InlineData(true, "/buy/things", "50,Vendor_A,7")]
    [InlineData(false, "/wuguan/info", "three")]
    [InlineData(false, "/adplace/play", "22")]
    public async Task ADataTextThatIsNotTheNumberThePathNeedsSendsNothing(bool upload, string path, string data)
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, "7");

        var asker = host.Spawn("asker").AddComponent<ServerManagerTests.Runner>();
        asker.StartRoutine(upload
            ? ServerManager.Instance.WWWUp(data, path, null, WWWInputType.Null)
            : ServerManager.Instance.WWWLoad(path, asker.gameObject, path == "/adplace/play" ? WWWInputType.GuangGaoCheck : WWWInputType.UI_WuGuan_load, data));
        // The condition is never true, so this lets 0.3 seconds pass in which a wrongly sent
        // request could arrive.
        await OnlineGame.RunUntilAsync(host, () => false, seconds: 0.3);

        Assert.Empty(server.Received);
        Assert.False(NetLoadingCanvas.Exists);
        // A refused load must not leave the counter raised either.
        Assert.Equal(0, ServerManager.Instance.number);
    }
}
