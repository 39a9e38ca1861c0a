/*
 * Checks the graphics backend that draws nothing but must still give usable answers: text sizes,
 * texture sizes and errors for unbalanced clips. It is used directly, without a host.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Tests.Rendering;

public sealed class HeadlessGraphicsTests
{
    /// <summary>
    /// Width is that of the widest line, height the size times the number of lines. "金币 x99" at 10
    /// is 2 × 10 + 4 × 5 = 40 wide. Empty text still has one line, and trailing line breaks count:
    /// "a\n\n" is three lines high.
    /// </summary>
    [Theory]
    [InlineData("", 20f, 0f, 20f)]
    [InlineData("江湖", 20f, 40f, 20f)]
    [InlineData("ab", 20f, 20f, 20f)]
    [InlineData("金币 x99", 10f, 40f, 10f)]
    [InlineData("，。！", 10f, 30f, 10f)]
    [InlineData("江湖\nabcdef", 10f, 30f, 20f)]
    [InlineData("a\n\n", 10f, 5f, 30f)]
    public void MeasuresCjkAsWideAsTheSizeAndOthersHalf(string text, float size, float width, float height)
    {
        Assert.Equal(new Vector2(width, height), new HeadlessGraphics().MeasureText(text, size));
    }

    [Fact]
    public void ReadsTextureSizesFromPngHeadersOnly()
    {
        string folder = Path.Combine(Path.GetTempPath(), "jianghu-png-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Just the signature and the start of the IHDR chunk, without pixels. Sizes are
            // big-endian: 0, 0, 1, 0 is 256 and 0, 0, 0, 64 is 64.
            byte[] header = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0, 0, 0, 0, 64];
            File.WriteAllBytes(Path.Combine(folder, "icon.png"), header);
            // Longer than the 24 header bytes, so it must be turned down for its content, not its
            // length.
            File.WriteAllText(Path.Combine(folder, "notes.png"), "not an image at all, just words");
            var graphics = new HeadlessGraphics(resolve: p => Path.Combine(folder, p) is var f && File.Exists(f) ? f : null);

            Assert.True(graphics.TryGetTextureSize("icon.png", out Vector2 size));
            Assert.Equal(new Vector2(256, 64), size);
            Assert.False(graphics.TryGetTextureSize("notes.png", out _));
            Assert.False(graphics.TryGetTextureSize("missing.png", out _));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void UnbalancedClipsAreCaught()
    {
        var graphics = new HeadlessGraphics();
        Assert.Throws<InvalidOperationException>(graphics.PopClip);
        graphics.BeginFrame(new Color(0, 0, 0));
        graphics.PushClip(new Rect(0, 0, 10, 10));
        // The clip pushed above is still open when the frame ends.
        Assert.Throws<InvalidOperationException>(graphics.EndFrame);
    }
}
