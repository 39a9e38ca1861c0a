/*
 * Runs the network error overlay in a headless host, going through its static Create, Remove,
 * Exists and instance members.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Online;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Online;

[Collection(GameStatics.Name)]
public sealed class NetLoadingCanvasTests
{
    [Fact]
    public void TheOverlayShowsItsTextAndItsQuitButtonQuits()
    {
        using HeadlessHost host = HeadlessHost.Start();
        NetLoadingCanvas overlay = NetLoadingCanvas.Create();
        host.StepFrames(1);

        overlay.SetText("网络连接失败，请重启游戏");
        Assert.Equal("网络连接失败，请重启游戏", overlay.text!.text);
        Assert.Equal("NetErrorLoading", overlay.gameObject.name);
        Assert.True(NetLoadingCanvas.Exists);

        overlay.RestBtn!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(Application.quitRequested);
        host.AssertNoErrors();
    }

    [Fact]
    public void ARemovedOverlayIsGoneAtOnceAndDestroyedAfterATenthOfASecond()
    {
        using HeadlessHost host = HeadlessHost.Start();
        NetLoadingCanvas first = NetLoadingCanvas.Create();
        host.StepFrames(1);

        NetLoadingCanvas.Remove();
        // Exists turns false before another frame runs, though the old object is still alive, so a
        // new overlay can be created during the wait.
        Assert.False(NetLoadingCanvas.Exists);
        NetLoadingCanvas second = NetLoadingCanvas.Create();
        Assert.Same(second, NetLoadingCanvas.instance);

        // Three frames fall short of the delay and eight in total pass it. The late destruction
        // must take the first overlay and leave the second.
        host.StepFrames(3);
        Assert.True(first != null);
        host.StepFrames(5);
        Assert.True(first == null);
        Assert.True(NetLoadingCanvas.Exists);
    }
}
