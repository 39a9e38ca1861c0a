/*
 * Turns the argument list into a DesktopOptions record. Parse walks the list once by index and
 * folds each option into a copy of the settings; Value, Number and Hour read what follows an
 * option and move the same index forward by ref. Bad input ends in an ArgumentException whose
 * message names the option. Parse does not know the help flags and would reject them as unknown,
 * so AsksForHelp has to be asked first.
 */
using System.Globalization;

namespace Jianghu.Engine.Raylib;

/// <summary>Reads the program's options: "--scene NAME", "--screenshot PATH", "--frames N", "--width N",
/// "--height N", "--fullscreen", "--windowed", "--no-audio", "--hour H" (0 to 24), "--dev".</summary>
public static class CommandLine
{
    /// <summary>The window options, one a line, as help shows them.</summary>
    public const string Usage = """
          --scene NAME        open this scene instead of the first one
          --screenshot PATH   run --frames frames, write the last one to this PNG and close
          --frames N          frames to run before the screenshot (60)
          --width N           window width in pixels (1280)
          --height N          window height in pixels (720)
          --fullscreen        cover the monitor
          --windowed          a window (the default)
          --no-audio          keep the sound device closed
          --hour H            start the world clock at hour H (0 to 24)
          --dev               developer aids (H removes bag items, F4 a fly camera)
          --help, -h          show this help
        """;

    /// <summary>True when the arguments ask for help.</summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => args.Any(a => a is "--help" or "-h");

    /// <summary>The options for the arguments, starting from the settings.</summary>
    /// <exception cref="ArgumentException">An option is unknown or lacks its value.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args, DesktopOptions settings)
    {
        // Each "with" makes a copy, so the caller's settings stay unchanged, and when an option is
        // repeated the last one wins.
        DesktopOptions o = settings;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Options with a value leave i on that value, and the loop's own step then reaches the
            // next option: for "--width 800 --dev", i goes 0, 1, then 2.
            o = a switch
            {
                "--scene" => o with { Scene = Value(args, ref i) },
                "--screenshot" => o with { ScreenshotPath = Value(args, ref i) },
                "--frames" => o with { Frames = Number(args, ref i) },
                "--width" => o with { Width = Number(args, ref i) },
                "--height" => o with { Height = Number(args, ref i) },
                "--fullscreen" => o with { FullScreen = true },
                "--windowed" => o with { FullScreen = false },
                "--no-audio" => o with { Audio = false },
                "--hour" => o with { Hour = Hour(args, ref i) },
                "--dev" => o with { Dev = true },
                _ => throw new ArgumentException($"unknown option '{a}'"),
            };
        }
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        // A following argument that starts with two dashes counts as a missing value. A single
        // dash passes, so "--hour -1" gets through here and fails the range check in Hour.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"option '{args[i]}' needs a value");
        return args[++i];
    }

    private static float Hour(IReadOnlyList<string> args, ref int i)
    {
        string v = Value(args, ref i);
        // The invariant culture makes "7.5" read the same under every locale. Both ends, 0 and 24,
        // are accepted.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float h) || h is < 0f or > 24f)
            throw new ArgumentException($"option '--hour' needs an hour from 0 to 24, not '{v}'");
        return h;
    }

    private static int Number(IReadOnlyList<string> args, ref int i)
    {
        // Kept before Value moves i, because afterwards args[i] is the value and the message would
        // name the wrong thing.
        string option = args[i];
        string v = Value(args, ref i);
        // NumberStyles.None takes digits only, so "+5", "-5" and "1,000" fail, as does a number
        // too large for int. "0" parses and is turned down by the second test.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new ArgumentException($"option '{option}' needs a positive number, not '{v}'");
        return n;
    }
}
