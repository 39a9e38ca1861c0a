namespace Jianghu.Engine.Raylib;

/// <summary>Finds files the backends load (textures, fonts, sounds) under the content folder.</summary>
internal sealed class ContentFiles(string? root)
{
    private static readonly string[] _guessedExtensions = [".png", ".jpg", ".ogg", ".wav", ".mp3", ".ttf"];

    public string? Root { get; } = root;

    /// <summary>The content folder: JIANGHU_CONTENT, else the first folder holding content/scenes above the program.</summary>
    public static string? FindRoot()
    {
        string? set = Environment.GetEnvironmentVariable("JIANGHU_CONTENT");
        if (!string.IsNullOrEmpty(set))
            return Path.GetFullPath(set);
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
                return candidate;
        }
        return null;
    }

    /// <summary>The file for a content path ("fonts/DejaVuSans.ttf", "ui/icons/sword"), or null when there is
    /// none or the path leaves the content folder.</summary>
    public string? Resolve(string path)
    {
        if (Root == null || string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path))
            return null;
        string full = Path.GetFullPath(Path.Combine(Root, path));
        string rootWithSlash = Path.TrimEndingDirectorySeparator(Root) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal))
            return null;
        if (File.Exists(full))
            return full;
        if (Path.HasExtension(full))
            return null;
        return _guessedExtensions.Select(e => full + e).FirstOrDefault(File.Exists);
    }
}
