/*
 * Covers layer name lookup and the seeded random generator, both reached through static members
 * that need a running host. Layer names come from a layers.json written by the test, and the
 * random tests check bounds, degenerate ranges and replay from a seed.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LayerAndRandomTests
{
    [Fact]
    public void LayerNamesComeFromContent()
    {
        using var content = new ContentFixture();
        content.Write("layers.json", """{ "8": "Player", "9": "Enemy" }""");
        using var host = HeadlessHost.Start().UseContent(content.Root);
        Assert.Equal(8, LayerMask.NameToLayer("Player"));
        Assert.Equal("Enemy", LayerMask.LayerToName(9));
        // Gives 256 + 512 + 32 = 800: "UI" is known as layer 5 without being in the file, and the
        // unknown name adds no bit.
        Assert.Equal((1 << 8) | (1 << 9) | (1 << 5), LayerMask.GetMask("Player", "Enemy", "UI", "Nope"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.True(new LayerMask(LayerMask.GetMask("Enemy")).Contains(9));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void IntRangeGivesMinWhenMaxIsNotAbove(int min, int max)
    {
        using var host = HeadlessHost.Start();
        Assert.Equal(min, Random.Range(min, max));
    }

    [Fact]
    public void RangesStayInBoundsAndRepeatForASeed()
    {
        using var host = HeadlessHost.Start();
        Random.InitState(42);
        int[] ints = Enumerable.Range(0, 2000).Select(_ => Random.Range(0, 4)).ToArray();
        float[] floats = Enumerable.Range(0, 2000).Select(_ => Random.Range(-1f, 1f)).ToArray();
        Assert.Equal([0, 1, 2, 3], ints.Distinct().Order());           // max excluded, every other value drawn
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        Assert.All(Enumerable.Range(0, 100).Select(_ => Random.value), v => Assert.InRange(v, 0f, 1f));

        // Seeding again rewinds the sequence, so the first 2000 draws match whatever was drawn
        // after them.
        Random.InitState(42);
        Assert.Equal(ints, Enumerable.Range(0, 2000).Select(_ => Random.Range(0, 4)));
    }
}
