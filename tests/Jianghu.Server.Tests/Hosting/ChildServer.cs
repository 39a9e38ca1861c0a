using System.Diagnostics;
using System.Text.RegularExpressions;
using Jianghu.Server.Hosting;

namespace Jianghu.Server.Tests.Hosting;

/// <summary>
/// The stand-alone server as a child process on a data folder and store of the test's, started again as often as
/// the test kills it. Its address is read from its start-up line.
/// </summary>
public sealed partial class ChildServer : IAsyncDisposable
{
    private readonly ServerSettings _settings;
    private Process? _process;

    public ChildServer(ServerSettings settings) => _settings = settings;

    public Uri Address { get; private set; } = null!;

    public string PublicKey => File.ReadAllText(Path.Combine(_settings.DataFolder!, ServerKeyFiles.PublicKeyFileName)).Trim();

    public int ProcessId => _process?.Id ?? 0;

    /// <summary>Starts the server, with a fault setting when given, and waits until it listens.</summary>
    public async Task StartAsync(string? fault = null)
    {
        string server = Path.Combine(AppContext.BaseDirectory, "Jianghu.Server.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(server);
        foreach (string argument in Arguments(fault))
            start.ArgumentList.Add(argument);
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not null && StartLine().Match(line.Data) is { Success: true } match)
                listening.TrySetResult(new Uri(match.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _process = process;
        Task exited = process.WaitForExitAsync();
        Task done = await Task.WhenAny(listening.Task, exited, Task.Delay(TimeSpan.FromSeconds(120)));
        if (done != listening.Task)
            throw new InvalidOperationException($"the child server did not start (exited: {process.HasExited})");
        Address = listening.Task.Result;
    }

    /// <summary>Kills the process at once, as a crash or a power cut would end it.</summary>
    public async Task KillAsync()
    {
        if (_process is null)
            return;
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        await WaitForExitAsync();
    }

    /// <summary>Waits for the process to end by itself (a fault setting).</summary>
    public async Task WaitForExitAsync()
    {
        if (_process is null)
            return;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await _process.WaitForExitAsync(timeout.Token);
        _process.Dispose();
        _process = null;
    }

    public async ValueTask DisposeAsync() => await KillAsync();

    private IEnumerable<string> Arguments(string? fault)
    {
        yield return "--Server:Address=127.0.0.1";
        yield return "--Server:Port=0";
        yield return "--Server:DataFolder=" + _settings.DataFolder;
        yield return "--Server:Store=" + _settings.Store;
        yield return "--Server:ConnectionString=" + (_settings.ConnectionString ?? "");
        yield return "--Server:NewGuestsPerAddressPerHour=0";
        yield return "--Server:Adverts:CoinsPerReward=1000";
        // The unit vendor of the test settings, after the shipped vendors.
        yield return "--Server:Vendors:50:Name=" + GameClient.UnitVendor;
        yield return "--Server:Vendors:50:Items:0:ItemId=0";
        yield return "--Server:Vendors:50:Items:0:Price=1";
        yield return "--Server:Fault=" + (fault ?? "");
    }

    [GeneratedRegex(@"Game server on (http://\S+?),")]
    private static partial Regex StartLine();
}
