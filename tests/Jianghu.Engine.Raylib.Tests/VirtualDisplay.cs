using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>An X display for window tests: the one in DISPLAY, else an Xvfb server started for the test run and
/// stopped with it. Without either, or without the window's libraries, it fails every window test with one line
/// saying what to install: window tests never skip.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? _server;

    public VirtualDisplay()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            Require();
            return;
        }
        for (int n = 90; n < 110 && Name == null; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
                continue;
            Process? server;
            try
            {
                // A shell keeps the server only as long as this test process lives, so a crashed or killed test
                // run leaves no server behind.
                string script = $"Xvfb :{n} -screen 0 1280x720x24 -nolisten tcp & x=$!; trap 'kill $x 2>/dev/null; wait $x; exit 0' TERM INT; "
                    + $"while kill -0 {Environment.ProcessId} 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done; kill $x 2>/dev/null; wait $x";
                server = Process.Start(new ProcessStartInfo("sh", ["-c", script])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                Problem = $"no DISPLAY is set and no shell to start Xvfb ({e.Message})";
                break;
            }
            if (server == null)
                continue;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (WaitForSocket(n, server))
            {
                _server = server;
                Name = $":{n}";
                Require();
                return;
            }
            Stop(server);
        }
        Problem ??= "no DISPLAY is set and no Xvfb display between :90 and :109 could be started";
        throw new InvalidOperationException($"window tests need a display: {Problem}; {WindowRequirements.InstallHint}");
    }

    /// <summary>The display to pass as DISPLAY.</summary>
    public string? Name { get; private set; }

    /// <summary>Why there is no display.</summary>
    public string? Problem { get; private set; }

    /// <summary>Points this process's native environment at the display, so a window opened in-process finds it
    /// (the runtime's own environment copy is not what the window library reads).</summary>
    public void UseInThisProcess()
    {
        if (Name == null)
            throw new InvalidOperationException(Problem);
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        if (SetNativeVariable("DISPLAY", Name, 1) != 0)
            throw new InvalidOperationException("could not set DISPLAY for this process");
    }

    private void Require()
    {
        Problem = WindowRequirements.Problem(Name);
        if (Problem != null)
        {
            Dispose();
            throw new InvalidOperationException($"window tests cannot open a window: {Problem}");
        }
    }

    public void Dispose()
    {
        if (_server != null)
            Stop(_server);
    }

    private static bool WaitForSocket(int n, Process server)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (server.HasExited)
                return false;
            if (File.Exists($"/tmp/.X11-unix/X{n}"))
                return true;
            server.WaitForExit(TimeSpan.FromMilliseconds(50));
        }
        return false;
    }

    private static void Stop(Process server)
    {
        // A terminated server removes its socket and lock file; a killed one leaves them behind.
        if (!server.HasExited && (Terminate(server.Id, SigTerm) != 0 || !server.WaitForExit(TimeSpan.FromSeconds(5))))
        {
            server.Kill();
            server.WaitForExit(TimeSpan.FromSeconds(5));
        }
        server.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    [DllImport("libc", EntryPoint = "setenv", SetLastError = true)]
    private static extern int SetNativeVariable(string name, string value, int overwrite);
}
