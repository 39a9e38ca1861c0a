/*
 * Checks the weights a BlendTree writes into a caller's array, where slot i belongs to child i in
 * the order the children were listed. One test drives the default one-axis blending by threshold,
 * the other the Freeform2D kind by position.
 */
using Jianghu.Engine.Animation;

namespace Jianghu.Engine.Tests.Animation;

public sealed class BlendTreeTests
{
    [Theory]
    [InlineData(-1f, "1,0,0")]   // below the first threshold: all on the first
    [InlineData(0.7f, "0.5,0.5,0")]
    [InlineData(1.4f, "0,1,0")]
    [InlineData(2.7f, "0,0.5,0.5")]
    [InlineData(9f, "0,0,1")]
    public void OneDimensionSharesBetweenTheTwoNeighbours(float speed, string expected)
    {
        // Listed out of order on purpose: the thresholds decide, not the order.
        var tree = new BlendTree
        {
            children = [new ChildMotion { clip = "Run", threshold = 4f }, new ChildMotion { clip = "Idle", threshold = 0f }, new ChildMotion { clip = "Walk", threshold = 1.4f }],
        };
        float[] w = new float[3];
        tree.Weigh(speed, 0f, w);
        // The slots are read back as Idle, Walk, Run, in threshold order. Speed 2.7 lies halfway
        // from 1.4 to 4, so Walk and Run get 0.5 each.
        Assert.Equal(expected, $"{w[1]:0.##},{w[2]:0.##},{w[0]:0.##}");
    }

    [Fact]
    public void TwoDimensionsWeighByNearnessAndSumToOne()
    {
        var tree = new BlendTree
        {
            blendType = BlendTreeType.Freeform2D,
            children =
            [
                new ChildMotion { clip = "Forward", positionY = 1f },
                new ChildMotion { clip = "Left", positionX = -1f },
                new ChildMotion { clip = "Right", positionX = 1f },
            ],
        };
        float[] w = new float[3];
        tree.Weigh(1f, 0f, w);
        Assert.Equal([0f, 0f, 1f], w);

        // The squared distance is 0.5 to Forward and Right but 2.5 to Left.
        tree.Weigh(0.5f, 0.5f, w);
        Assert.Equal(1f, w.Sum(), 4);
        Assert.Equal(w[0], w[2], 4);
        Assert.True(w[2] > 4f * w[1]);
    }
}
