namespace Jianghu.Server.Hosting;

/// <summary>
/// The crash tests' fault setting: the process ends at once just before or just after a path's commit, as a
/// power cut would end it; or a sealed reply answered ahead of its store is stored only some seconds later.
/// </summary>
public static class Faults
{
    public static void BeforeCommit(ServerSettings settings, string path) => ExitAt(settings, "exit-before-commit:", path);

    /// <summary>After the commit of a request whose reply is sealed later, before its sealed bytes are stored.</summary>
    public static void BeforeReplyStored(ServerSettings settings, string path) => ExitAt(settings, "exit-before-reply:", path);

    /// <summary>How long the store of a reply answered ahead of it waits under "hold-reply-store:" + path.</summary>
    public static readonly TimeSpan ReplyStoreHold = TimeSpan.FromSeconds(10);

    public static Task BeforeReplyStoredBehindAsync(ServerSettings settings, string path) =>
        string.Equals(settings.Fault, "hold-reply-store:" + path, StringComparison.Ordinal) ? Task.Delay(ReplyStoreHold) : Task.CompletedTask;

    public static void AfterCommit(ServerSettings settings, string path) => ExitAt(settings, "exit-after-commit:", path);

    private static void ExitAt(ServerSettings settings, string point, string path)
    {
        if (settings.Fault is { Length: > 0 } fault && string.Equals(fault, point + path, StringComparison.Ordinal))
            System.Diagnostics.Process.GetCurrentProcess().Kill();
    }
}
