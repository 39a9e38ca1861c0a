/*
 * Turns the configured data folder, or a per-user default when that setting is blank, into an
 * absolute path and creates the folder if it is missing.
 */
namespace Jianghu.Server.Hosting;

/// <summary>Where the server keeps its files unless told otherwise: beside the game's data, never inside it (a logout wipes that).</summary>
public static class DataFolders
{
    public const string DefaultFolderName = "Jianghu.Server";

    public static string Resolve(string? configured)
    {
        string folder = string.IsNullOrWhiteSpace(configured) ? Default() : configured;
        folder = Path.GetFullPath(folder);
        if (!Directory.Exists(folder))
        {
            // Outside Windows a new folder gets mode 0700, closing it to other ordinary users; a
            // folder that already exists keeps the permissions it has.
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(folder);
            else
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return folder;
    }

    private static string Default()
    {
        string? home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, DefaultFolderName);
    }
}
