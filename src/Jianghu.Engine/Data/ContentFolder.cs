namespace Jianghu.Engine.Data;

/// <summary>
/// The content folder (scenes, templates, resources): JIANGHU_CONTENT when set, else the first "content" folder
/// holding "scenes" found walking up from the program's folder. Every path into it is checked to stay inside.
/// </summary>
public static class ContentFolder
{
    /// <summary>The setting that names the content folder.</summary>
    public const string OverrideVariable = "JIANGHU_CONTENT";

    private static string? _path;

    /// <summary>The content folder's full path.</summary>
    public static string Path => _path ??= Find()
        ?? throw new DirectoryNotFoundException($"no content folder: set {OverrideVariable} or run from inside the repository");

    /// <summary>The content folder in use, or null when there is none.</summary>
    public static string? TryGetPath() => _path ??= Find();

    /// <summary>Uses this folder from now on (null: find it again from the environment).</summary>
    public static void Use(string? path) => _path = path is null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>
    /// The full path of a relative content path ("scenes/Level-Login.json"). Rejects absolute paths, "..", empty
    /// segments and anything that would leave the content folder.
    /// </summary>
    public static string Resolve(string relative)
    {
        if (!IsSafeRelative(relative)) throw new ArgumentException($"content path \"{relative}\" is not a plain path inside content/", nameof(relative));
        string root = Path;
        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, relative));
        string rootWithSep = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"content path \"{relative}\" leaves content/", nameof(relative));
        return full;
    }

    /// <summary>True for a relative path of plain segments: no root, no drive, no "." or "..", no backslash, no NUL.</summary>
    public static bool IsSafeRelative(string? relative)
    {
        if (string.IsNullOrWhiteSpace(relative)) return false;
        if (relative.Contains('\\') || relative.Contains('\0') || relative.Contains(':')) return false;
        if (System.IO.Path.IsPathRooted(relative) || relative.StartsWith('/') || relative.StartsWith('~')) return false;
        foreach (string segment in relative.Split('/'))
        {
            if (segment is "" or "." or "..") return false;
        }
        return true;
    }

    /// <summary>Where the content folder would be found now, or null.</summary>
    public static string? Find()
    {
        string? overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return System.IO.Path.GetFullPath(overridden);
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "scenes"))) return candidate;
        }
        return null;
    }
}
