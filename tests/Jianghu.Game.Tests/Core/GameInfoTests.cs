using Jianghu.Engine.Backend;
using Jianghu.Game.Core;

namespace Jianghu.Game.Tests.Core;

[Collection(GameStatics.Name)]
public sealed class GameInfoTests
{
    public GameInfoTests(GameStatics statics) => statics.Reset();

    [Fact]
    public void FirstCopyIsKeptAcrossSceneLoadsAndALaterCopyIsNot()
    {
        using var host = HeadlessHost.Start();
        GameInfo.Money = 30;
        GameInfo.g_platform = MyPlatform.TapTap;

        host.TimeScale = 0;
        var first = host.Spawn("GameInfo", typeof(GameInfo));
        Assert.Equal(1f, host.TimeScale);
        host.TimeScale = 0;
        var second = host.Spawn("GameInfo", typeof(GameInfo));

        Assert.Equal(1f, host.TimeScale);
        Assert.Equal("DontDestroyOnLoad", first.scene.name);
        Assert.NotEqual("DontDestroyOnLoad", second.scene.name);
        Assert.True(GameInfo.isCloning);
        Assert.Equal((30, MyPlatform.TapTap), (GameInfo.Money, GameInfo.g_platform));
        Assert.Empty(host.Log.Entries);
    }
}
