/*
 * Checks that ContentFiles finds a file with or without its extension, and answers null for
 * missing, empty, absolute or upward-leading paths.
 */
namespace Jianghu.Engine.Raylib.Tests;

public sealed class ContentFilesTests
{
    private readonly ContentFiles _files = new(RepoPaths.Content);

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
        // A found file comes back as a full path under the content folder, extension included.
        Assert.Equal(expected == null ? null : Path.Combine(RepoPaths.Content, expected), file);
    }
}
