namespace Jianghu.Desktop;

/// <summary>Which game server the program talks to: the one it embeds, or a remote one given by "--server URL".</summary>
public sealed record ServerChoice(string? RemoteAddress, bool LocalStore = false)
{
    public const string Option = "--server";

    /// <summary>Runs the embedded server with the local test store, and sells through it.</summary>
    public const string LocalStoreOption = "--local-store";

    /// <summary>The folder the embedded server keeps its keys and store in: a sibling of the game's data folder,
    /// so a logout wipe of the game's folder leaves the accounts.</summary>
    public static string EmbeddedFolderFor(string gameDataFolder)
    {
        string full = Path.GetFullPath(gameDataFolder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        string home = Path.GetDirectoryName(full) ?? full;
        return Path.Combine(home, Path.GetFileName(full) + ".Server");
    }

    /// <summary>Takes "--server URL" out of the arguments; the rest are the window's options.</summary>
    /// <exception cref="ArgumentException">The address is missing or not an http(s) address.</exception>
    public static ServerChoice Take(IReadOnlyList<string> args, out List<string> rest)
    {
        rest = [];
        string? remote = null;
        bool localStore = false;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == LocalStoreOption)
            {
                localStore = true;
                continue;
            }
            if (args[i] != Option)
            {
                rest.Add(args[i]);
                continue;
            }
            if (i + 1 >= args.Count)
                throw new ArgumentException($"option '{Option}' needs an address");
            string address = args[++i];
            if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new ArgumentException($"option '{Option}' needs an http or https address, not '{address}'");
            remote = uri.GetLeftPart(UriPartial.Authority);
        }
        if (localStore && remote is not null)
            throw new ArgumentException($"option '{LocalStoreOption}' runs the embedded server's test store; it does not go with '{Option}'");
        return new ServerChoice(remote, localStore);
    }
}
