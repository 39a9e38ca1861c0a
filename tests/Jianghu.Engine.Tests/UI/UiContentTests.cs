using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class UiContentTests
{
    [Fact]
    public void EveryBoundCallOfTheUiContentResolves()
    {
        using var world = new UIWorld();
        SceneManager.LoadScene("Test_UI");
        world.Step();
        var problems = new List<string>();
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects()) problems.AddRange(BoundInvoker.CheckAll(root));
        ObjectTemplate row = Resources.Load<ObjectTemplate>("UI_Test/Row")!;
        problems.AddRange(BoundInvoker.CheckAll(row.Root));
        Assert.Empty(problems);
    }

    [Fact]
    public void ABrokenBoundCallIsNamedWithItsPlace()
    {
        using var world = new UIWorld();
        Canvas canvas = world.Canvas("Canvas");
        Button b = UIWorld.Button("Btn_任务", canvas.transform, new System.Numerics.Vector2(10, 10), System.Numerics.Vector2.Zero);
        b.onClick.calls.Add(new BoundCall { target = canvas.gameObject, component = "Canvas", method = "PanelOn" });
        Slider s = b.gameObject.AddComponent<Slider>();
        s.onValueChanged.calls.Add(new BoundCall { component = "Slider", method = "Rebuild" });

        Assert.Equal(new[]
        {
            "Canvas/Btn_任务 Button.onClick[0] Canvas.PanelOn: no such public method",
            "Canvas/Btn_任务 Slider.onValueChanged[0] Slider.Rebuild: no target object",
        }, BoundInvoker.CheckAll(canvas.gameObject));
    }
}
