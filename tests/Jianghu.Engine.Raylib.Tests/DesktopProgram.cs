using System.Diagnostics;

namespace Jianghu.Engine.Raylib.Tests;

/// <summary>Runs the built desktop program on a display with its own data folder and the repository's content.</summary>
internal static class DesktopProgram
{
    /// <summary>Runs the program to its end (two minutes at most) and returns its exit code and output.</summary>
    public static (int code, string output) Run(VirtualDisplay display, string dataFolder, params string[] args) =>
        RunOn(display.Name, dataFolder, args);

    /// <summary>The same on a named display, or with no DISPLAY at all when null.</summary>
    public static (int code, string output) RunOn(string? display, string dataFolder, params string[] args)
    {
        // The program is built next to this test project, in the same configuration.
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        string program = Path.Combine(RepoPaths.Root, "src", "Jianghu.Desktop", "bin", configuration, "net10.0", "Jianghu.Desktop.dll");
        Assert.True(File.Exists(program), $"desktop program not built at {program}");
        var start = new ProcessStartInfo("dotnet", [program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        if (display == null)
            start.Environment.Remove("DISPLAY");
        start.Environment["JIANGHU_DATA"] = dataFolder;
        start.Environment["JIANGHU_CONTENT"] = RepoPaths.Content;
        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("desktop program did not finish within 2 minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
