/*
 * Starts a headless host for each check: one runs the content checker and reports every problem in
 * one message, the other steps a scene and looks for the objects it should contain.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Content;

[Collection(GameStatics.Name)]
public sealed class ContentLoadTests
{
    [Fact]
    public void EveryContentFileLoads()
    {
        using var host = HeadlessHost.Start();
        // The content check runs after this assembly's types are registered.
        TypeRegistry.AddAssembly(typeof(Jianghu.Game.Online.MyJson).Assembly);
        List<string> problems = ContentCheck.All();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void SampleSceneRunsWithItsTemplates()
    {
        using var host = HeadlessHost.Start();
        host.LoadScene("Test_Core");
        host.StepFrames(2);
        Assert.NotNull(GameObject.Find("街口/左灯/灯笼"));
        Assert.NotNull(GameObject.Find("街口/右灯/灯杆"));
        Assert.Empty(host.Log.Errors);
    }
}
