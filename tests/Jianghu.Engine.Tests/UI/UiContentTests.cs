/*
 * Tests the check of event calls that content binds by name: a target object, a component and a
 * method. The first test writes a small scene with good and broken calls and compares the complete
 * report; the second runs the same kind of check over the real test content and expects no
 * problems.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class UiContentTests
{
    /// <summary>
    /// Of the three calls, the one to Button.Select resolves and so must not be reported. The other
    /// two fail for different reasons: Canvas has no public PanelOn, and the slider's call names no
    /// target.
    /// </summary>
    [Fact]
    public void TheContentCheckNamesBrokenBoundCalls()
    {
        // Declared before the host, so the host is disposed first, while the files it was pointed
        // at are still there.
        using var content = new ContentFixture();
        content
            .Write("scenes/build.json", """{ "scenes": ["Menu"] }""")
            .Write("scenes/Menu.json", """
                {
                  "objects": [
                    {
                      "name": "Canvas",
                      "components": [ { "type": "RectTransform" }, { "type": "Canvas" } ],
                      "children": [
                        {
                          "name": "Btn_任务",
                          "components": [
                            { "type": "RectTransform" },
                            { "type": "Image" },
                            {
                              "type": "Button",
                              "fields": {
                                "onClick": {
                                  "calls": [
                                    { "target": { "ref": "Canvas" }, "component": "Canvas", "method": "PanelOn" },
                                    { "target": { "ref": "Canvas/Btn_任务" }, "component": "Button", "method": "Select" }
                                  ]
                                }
                              }
                            },
                            { "type": "Slider", "fields": { "onValueChanged": { "calls": [ { "component": "Slider", "method": "Rebuild" } ] } } }
                          ]
                        }
                      ]
                    }
                  ]
                }
                """);
        using HeadlessHost host = HeadlessHost.Start().UseContent(content.Root);

        // Compares the whole list, so wording and order count too. The number in brackets is the
        // call's place in its calls array, from 0.
        Assert.Equal(new[]
        {
            "scenes/Menu.json: Canvas/Btn_任务 Button.onClick[0] Canvas.PanelOn: no such public method",
            "scenes/Menu.json: Canvas/Btn_任务 Slider.onValueChanged[0] Slider.Rebuild: no target object",
        }, ContentCheck.All());
    }

    [Fact]
    public void EveryBoundCallOfTheShippedContentResolves()
    {
        using HeadlessHost host = HeadlessHost.Start();
        var problems = new List<string>();
        // Template paths to check; a new template has to be added here to be covered. It is
        // checked through its Root, without making an instance, and a path that fails to load ends
        // the test with an exception.
        foreach (string file in new[] { "UI_Test/Row" })
        {
            problems.AddRange(BoundInvoker.CheckAll(Resources.Load<ObjectTemplate>(file)!.Root));
        }
        host.LoadScene("Test_UI");
        // Starts from the root objects of the scene just loaded; each root's problems join the
        // same list, so one failure shows them together.
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects()) problems.AddRange(BoundInvoker.CheckAll(root));
        Assert.Empty(problems);
    }
}
