namespace Jianghu.Engine.Data;

/// <summary>
/// The persistent data folder: JIANGHU_DATA when set, else $XDG_DATA_HOME/Jianghu (else ~/.local/share/Jianghu).
/// A host may point it elsewhere (tests use a temporary folder).
/// </summary>
public static class DataFolder
{
    /// <summary>The setting that puts the data folder elsewhere.</summary>
    public const string OverrideVariable = "JIANGHU_DATA";

    private static string? _path;

    /// <summary>The folder, created on first use.</summary>
    public static string Path
    {
        get
        {
            _path ??= Resolve();
            Directory.CreateDirectory(_path);
            return _path;
        }
    }

    /// <summary>Uses this folder from now on (null: back to the default).</summary>
    public static void Use(string? path) => _path = path is null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>The default folder from the environment.</summary>
    public static string Resolve()
    {
        string? overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return System.IO.Path.GetFullPath(overridden);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = string.IsNullOrWhiteSpace(xdg)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return System.IO.Path.Combine(home, "Jianghu");
    }
}
