namespace Jianghu.Engine.Raylib.Tests;

/// <summary>Folders of the repository the tests run from.</summary>
internal static class RepoPaths
{
    /// <summary>The repository root: the first folder above the tests holding Jianghu.slnx.</summary>
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Jianghu.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Jianghu.slnx above " + AppContext.BaseDirectory);
    }
}
