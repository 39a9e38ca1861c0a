/*
 * Checks how the three request routines (load, upload and removal) behave when the server answers
 * with an HTTP error. Statuses queued on the ReplyingServer are used up one per request, after
 * which it replies normally. Its Forms queue keeps k and d as they arrived, which shows both how
 * often a request was sent and whether its bytes changed.
 */
using Jianghu.Engine.Backend;
using Jianghu.Game.Online;

namespace Jianghu.EndToEnd.Online;

/// <summary>
/// A request is sealed once: its retries send the very same k and d, so the server can tell a repeat from a new
/// request. A 4xx is final.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class RetryTests
{
    public static TheoryData<string> Routines => ["load", "upload", "removal"];

    [Theory]
    [MemberData(nameof(Routines))]
    public async Task ARetryAfterAServerErrorResendsTheSameBytes(string routine)
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(1007, "");
        // The first send gets 503 and the second 502; the queue is then empty, so the third gets a
        // reply and ends the retries.
        server.Statuses.Enqueue(503);
        server.Statuses.Enqueue(502);

        Start(host, routine);
        Assert.True(await OnlineGame.RunUntilAsync(host, () => server.Forms.Count >= 3 && !NetLoadingCanvas.Exists), $"three sends, got {server.Forms.Count}");

        // The pairs compare by value, so three identical sends collapse into one; a request sealed
        // again would leave more.
        Assert.Single(server.Forms.Distinct());
        Assert.Contains(host.Log.Messages, m => m.Contains("HTTP/1.1 503", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Routines))]
    public async Task A4xxIsFinalAndAsksForARestart(string routine)
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, "");
        // Only one status is queued: a wrong retry would get a normal reply and show up as a
        // second form.
        server.Statuses.Enqueue(400);

        Start(host, routine);
        Assert.True(await OnlineGame.RunUntilAsync(host, () => NetLoadingCanvas.instance?.Message is not null));
        // Well past the retry delay: nothing more is sent.
        host.StepFrames(60 * 12);

        Assert.Single(server.Forms);
        Assert.Equal(ServerManager.DecodeFailedText, NetLoadingCanvas.instance!.Message);
        Assert.True(NetLoadingCanvas.instance.RestBtn!.activeSelf);
        Assert.Equal(0, ServerManager.Instance.number);
    }

    private static void Start(HeadlessHost host, string routine)
    {
        var asker = host.Spawn("hall panel").AddComponent<ServerManagerTests.Runner>();
        ServerManager layer = ServerManager.Instance;
        // A routine name other than load and upload falls through to the removal request.
        asker.StartRoutine(routine switch
        {
            "load" => layer.WWWLoad("/wuguan/info", asker.gameObject, WWWInputType.UI_WuGuan_load, "3"),
            "upload" => layer.WWWUp("""{"id":3,"pve":"1","peve":"0","eve":"0"}""", "/wuguan/uption", null, WWWInputType.Null),
            _ => layer.WWWRomeve("t"),
        });
    }
}
