/*
 * Runs a separate Python client as a child process against the fixture's server, passing it the
 * address and public key file, and passes only if that client exits with zero and reports no
 * failures.
 */
using System.Diagnostics;
using Jianghu.Server.Hosting;

namespace Jianghu.Server.Tests.Api;

/// <summary>A client written apart from ours, from the API description alone, holds the server to it.</summary>
public sealed class PeerTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task AnIndependentClientFindsEveryRequestAnsweredExactlyOnce()
    {
        string script = Path.Combine(RepositoryRoot(), "tests", "peer", "exactly_once.py");
        var start = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in new[] { script, "--address", fixture.Server.BaseAddress, "--key",
            Path.Combine(fixture.Server.DataFolder, ServerKeyFiles.PublicKeyFileName) })
        {
            start.ArgumentList.Add(argument);
        }
        using Process peer = Process.Start(start)!;
        // Both pipes are read from before the wait begins; a child that fills an unread pipe
        // blocks on writing and would not exit.
        Task<string> output = peer.StandardOutput.ReadToEndAsync();
        Task<string> errors = peer.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await peer.WaitForExitAsync(timeout.Token);

        // The exit code is tested first so that a failure shows the peer's whole output and
        // errors.
        Assert.True(peer.ExitCode == 0, $"{await output}\n{await errors}");
        Assert.EndsWith("0 failed", (await output).Trim());
    }

    /// <summary>
    /// Climbs from the test binaries' folder until one holds Jianghu.slnx; passing the drive's root
    /// makes the folder null, which ends the loop and throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Jianghu.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("no Jianghu.slnx above " + AppContext.BaseDirectory);
    }
}
