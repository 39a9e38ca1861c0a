using Jianghu.Engine.Data;

namespace Jianghu.Engine.Backend;

/// <summary>Finds files the backends load (textures, fonts, sounds) under a content folder; a path without an
/// extension tries the usual image, sound and font ones.</summary>
public sealed class ContentFiles(string? root)
{
    private static readonly string[] _guessedExtensions = [".png", ".jpg", ".ogg", ".wav", ".mp3", ".ttf"];

    /// <summary>The content folder, or null when there is none.</summary>
    public string? Root { get; } = root;

    /// <summary>Files of the engine's content folder, or none when there is no content folder.</summary>
    public static ContentFiles OfContentFolder() => new(ContentFolder.Find());

    /// <summary>The file for a content path ("fonts/DejaVuSans.ttf", "ui/icons/sword"), or null when there is
    /// none or the path leaves the content folder.</summary>
    public string? Resolve(string path)
    {
        if (Root == null || !ContentFolder.IsSafeRelative(path))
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
