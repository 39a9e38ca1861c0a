namespace Jianghu.Server.Hosting;

/// <summary>
/// The crash tests' fault setting: the process ends at once just before or just after a path's commit, as a
/// power cut would end it.
/// </summary>
public static class Faults
{
    public static void BeforeCommit(ServerSettings settings, string path) => ExitAt(settings, "exit-before-commit:", path);

    /// <summary>After the commit of a request whose reply is sealed later, before its sealed bytes are stored.</summary>
    public static void BeforeReplyStored(ServerSettings settings, string path) => ExitAt(settings, "exit-before-reply:", path);

    public static void AfterCommit(ServerSettings settings, string path) => ExitAt(settings, "exit-after-commit:", path);

    private static void ExitAt(ServerSettings settings, string point, string path)
    {
        if (settings.Fault is { Length: > 0 } fault && string.Equals(fault, point + path, StringComparison.Ordinal))
            System.Diagnostics.Process.GetCurrentProcess().Kill();
    }
}
