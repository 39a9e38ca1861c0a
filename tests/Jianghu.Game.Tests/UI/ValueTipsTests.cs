/*
 * Checks the tip for a gained or lost amount: its two labels, the sign and colour for zero,
 * positive and negative values, and the time after which it destroys itself.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

/// <summary>
/// The class takes no fixture, but sharing the collection keeps it from running in parallel with
/// tests that use the same statics.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ValueTipsTests
{
    [Theory]
    [InlineData(0, "+0", true)]
    [InlineData(12, "+12", true)]
    [InlineData(-5, "-5", false)]
    public void AValueTipShowsGainsInGreenAndLossesInRedForThreeAndAHalfSeconds(int value, string shown, bool green)
    {
        using HeadlessHost host = HeadlessHost.Start(fps: 60);
        GameObject tip = host.Spawn("ValueTips");
        var root = new GameObject("Root");
        root.transform.SetParent(tip.transform, false);
        Text name = Label(root, "TextName");
        Text number = Label(root, "TextValue");

        // The labels must exist under Root beforehand, because Show fills them at once.
        tip.AddComponent<ValueTips>().Show("铜钱", value);

        Assert.Equal("铜钱", name.text);
        Assert.Equal(shown, number.text);
        Assert.Equal(green ? Color.green : Color.red, number.color);
        // 3.5 s are 210 frames: at 205 the tip must still exist, at 215 it must be gone. A
        // destroyed object compares equal to null although the variable still refers to it.
        host.StepFrames(205);
        Assert.True(tip != null);
        host.StepFrames(10);
        Assert.True(tip == null);
    }

    private static Text Label(GameObject parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Text));
        go.transform.SetParent(parent.transform, false);
        return go.GetComponent<Text>()!;
    }
}
