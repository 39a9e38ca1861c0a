/*
 * Checks that coming back to the title scene neither multiplies the kept GameInfo nor loses its
 * static record. The constructor resets the statics and writes a tiny set of scenes to a temporary
 * folder, which the host uses as its content and Dispose deletes.
 */
using Jianghu.Engine.Backend;
using Jianghu.Game.Core;

namespace Jianghu.Game.Tests.Core;

[Collection(GameStatics.Name)]
public sealed class GameInfoTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("gameinfo-content").FullName;

    public GameInfoTests(GameStatics statics)
    {
        statics.Reset();
        Write("build.json", """{ "scenes": ["Title", "Town"] }""");
        // Only Title contains a GameInfo, so one found while Town is loaded must have been carried
        // over.
        Write("Title.json", """{ "objects": [ { "name": "GameInfo", "components": [ { "type": "GameInfo" } ] } ] }""");
        Write("Town.json", """{ "objects": [ { "name": "街道" } ] }""");
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private void Write(string file, string json)
    {
        // Does nothing when the folder exists, so each call may repeat it.
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        File.WriteAllText(Path.Combine(_content, "scenes", file), json);
    }

    [Fact]
    public void TitleSceneLoadedAgainLeavesOneKeptCopyAndTheRecord()
    {
        using HeadlessHost host = HeadlessHost.Start().UseContent(_content);
        host.LoadScene("Title");
        GameInfo.Money = 30;
        GameInfo.g_platform = MyPlatform.TapTap;
        host.LoadScene("Town");

        // Stopped on purpose, so that the value of 1 below shows the title scene set time running
        // again.
        host.TimeScale = 0;
        host.LoadScene("Title");
        host.StepFrames(1);

        Assert.Equal(1f, host.TimeScale);
        GameInfo[] copies = Jianghu.Engine.Core.Object.FindObjectsOfType<GameInfo>();
        // For now there are two: the kept copy and the one that came with the reloaded scene.
        Assert.Equal(2, copies.Length);
        Assert.Single(copies, c => c.gameObject.scene.name == "DontDestroyOnLoad");
        Assert.Single(copies, c => c.gameObject.scene.name == "Title");
        // The second copy must not overwrite values set before the reload.
        Assert.Equal((30, MyPlatform.TapTap), (GameInfo.Money, GameInfo.g_platform));

        // The later copy goes with its scene; the first stays.
        host.LoadScene("Town");
        Assert.Equal("DontDestroyOnLoad", Assert.Single(Jianghu.Engine.Core.Object.FindObjectsOfType<GameInfo>()).gameObject.scene.name);
        Assert.Empty(host.Log.Errors);
    }
}
