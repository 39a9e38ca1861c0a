/*
 * Sends three log lines of different kinds and checks that a nested capture, an event listener and
 * the log file each receive them in the same order.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class DebugLogTests
{
    [Fact]
    public void LinesReachCaptureListenersAndTheLogFile()
    {
        using var host = HeadlessHost.Start();
        string file = Debug.DefaultLogFile;
        Debug.SetLogFile(file);
        var heard = new List<LogType>();
        Debug.logMessageReceived += e => heard.Add(e.Type);
        using LogCapture inner = Debug.Capture();

        Debug.Log("网络连接失败，请重启游戏");
        Debug.LogWarning(1.5f);
        Debug.LogError("bad", host.Spawn("npc"));
        // Takes the file out of use before it is read back below.
        Debug.SetLogFile(null);

        Assert.Equal(["网络连接失败，请重启游戏", "1.5", "bad"], inner.Messages);
        Assert.Equal([LogType.Log, LogType.Warning, LogType.Error], heard);
        // The object passed along with the error stays attached to the captured entry.
        Assert.Equal("npc", inner.Errors.Single().Context!.name);
        string[] lines = File.ReadAllLines(file);
        Assert.Equal(["[0] Log: 网络连接失败，请重启游戏", "[0] Warning: 1.5", "[0] Error: bad"], lines);
        Assert.StartsWith(host.DataFolderPath, file);
        inner.Dispose();
        Debug.Log("after");
        Assert.Equal(3, inner.Messages.Count);
        // Disposing the inner capture ends that one only: it keeps its 3 lines, while the host's
        // own capture also has "after", making 4.
        Assert.Equal(4, host.Log.Messages.Count);
    }
}
