using Jianghu.Engine.Animation;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Animation;

[Collection(EngineCollection.Name)]
public sealed class MotionSceneTests
{
    [Fact]
    public void FighterWalksRoundTheWallAndItsComboLandsOnTheTarget()
    {
        using var host = HeadlessHost.Start(60);
        AnimationLibrary.Clear();
        host.LoadScene("Test_Motion");
        host.StepFrames(1);
        GameObject fighter = GameObject.Find("Fighter")!;
        MotionDemo demo = fighter.GetComponent<MotionDemo>()!;

        float minX = float.MaxValue;
        bool done = host.StepUntil(() =>
        {
            minX = MathF.Min(minX, fighter.transform.position.X);
            return demo.hitCount >= 3;
        }, 60 * 30);

        Assert.True(done, $"hits {demo.hitCount}, fighter at {fighter.transform.position}: {string.Join(" | ", host.Log.Messages)}");
        // The wall spans x = -6..4 at z = 3: the way round is past its east end.
        Assert.True(minX < 4.2f && fighter.transform.position.Z > 5f);
        Assert.Empty(host.Log.Errors);
    }
}
