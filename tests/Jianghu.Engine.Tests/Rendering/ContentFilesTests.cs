/*
 * Checks how content paths turn into full file paths, run against the real content folder that
 * ContentFolder finds.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Tests.Rendering;

public sealed class ContentFilesTests
{
    private static readonly string _content = ContentFolder.Find()!;

    private readonly ContentFiles _files = new(_content);

    /// <summary>
    /// A path may leave out its extension. Missing, climbing, rooted and empty paths give null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("fonts/DejaVuSans.ttf", "fonts/DejaVuSans.ttf")]
    [InlineData("fonts/DejaVuSans", "fonts/DejaVuSans.ttf")]
    [InlineData("fonts/missing.png", null)]
    [InlineData("../Jianghu.slnx", null)]
    [InlineData("fonts/../../Jianghu.slnx", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("", null)]
    public void ResolvesOnlyFilesInsideTheContentFolder(string path, string? expected)
    {
        string? file = _files.Resolve(path);
        Assert.Equal(expected == null ? null : Path.Combine(_content, expected), file);
    }
}
