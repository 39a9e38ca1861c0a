using System.Runtime.InteropServices;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Raylib.Text;
using Jianghu.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib;

/// <summary>The window host: opens the window, plugs the Raylib backends into a frame loop and drives one frame
/// per window frame until the window closes or the game quits.</summary>
/// <remarks>Closing (the window's close button, or <see cref="Application.Quit"/>) raises
/// <see cref="Application.quitting"/> before anything is torn down, so the game can save.</remarks>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The lowest quality level whose window is multisampled.</summary>
    public const int MultisampledQuality = 4;

    /// <summary>Fonts in fallback order: Latin first, then the CJK font, then the Korean font for what both lack.</summary>
    public static readonly IReadOnlyList<string> FontChain = ["fonts/DejaVuSans.ttf", "fonts/DroidSansFallbackFull.ttf", "fonts/NanumGothic.ttf"];

    /// <summary>Frame time of a screenshot run, so its frames show the same moment on every machine.</summary>
    private const double ScreenshotFrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions _options;
    private readonly ManualClock? _screenshotClock;
    private readonly List<PosixSignalRegistration> _signals = [];
    private BackendSystems? _systems;
    private RaylibAudio? _audio;
    private int _appliedFrameRate = int.MinValue;
    private bool _fullScreen;
    private bool _closed;
    private bool _windowOpen;

    /// <summary>Creates the host and its loop; the window opens with Open or Run.</summary>
    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        IClockSource clock = options.ScreenshotPath != null ? _screenshotClock = new ManualClock() : new StopwatchClock();
        Loop = new FrameLoop(clock);
    }

    /// <summary>The loop the window drives.</summary>
    public FrameLoop Loop { get; }

    /// <summary>What the host was started with.</summary>
    public DesktopOptions Options => _options;

    /// <summary>The window's graphics; null until <see cref="Open"/>.</summary>
    public RaylibGraphics? Graphics { get; private set; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Opens the window and the devices and makes this host's loop the current one.</summary>
    /// <exception cref="WindowOpenException">There is no display, or the window's libraries are missing.</exception>
    public void Open()
    {
        // The window library crashes the process where it finds no display; say so first instead.
        if (WindowRequirements.Problem() is { } problem)
            throw new WindowOpenException(problem);
        FrameLoop.SetCurrent(Loop);
        // Vertical sync keeps an uncapped frame rate (-1) from spinning the processor; screenshots need no pacing.
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        // Multisampling costs most of a frame on a software renderer; only the top quality levels ask for it.
        if (QualitySettings.GetQualityLevel() >= MultisampledQuality)
            flags |= ConfigFlags.Msaa4xHint;
        if (_options.ScreenshotPath == null)
            flags |= ConfigFlags.VSyncHint;
        if (_options.Hidden)
            flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
            throw new WindowOpenException("the window could not be opened on this display");
        _windowOpen = true;
        ClickLatch.Install();
        // Escape belongs to the game (panels close with it), not to the window.
        RL.SetExitKey(KeyboardKey.Null);
        Screen.fullScreen = _options.FullScreen;
        ApplyFullScreen();

        var content = new ContentFiles(ContentFolder.Path);
        var fonts = FontChain.Select(f => content.Resolve(f) ?? throw new FileNotFoundException($"font {f} is missing from the content folder")).ToList();
        Graphics = new RaylibGraphics(content.Resolve, fonts, ContentCharacters.Collect(content.Root));
        _audio = new RaylibAudio(content.Resolve, _options.Audio && _options.ScreenshotPath == null);
        _systems = BackendSystems.Install(Loop, Graphics, new RaylibInput(), _audio);
        Application.isPlaying = true;
        // Ctrl+C or a logout closes the way the window's close button does, so the game still saves.
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                Application.Quit();
            }));
        }
    }

    /// <summary>Opens the window, lets boot set up the world (load the first scene), runs until closed, and
    /// returns the exit code.</summary>
    public int Run(Action<DesktopHost>? boot = null)
    {
        try
        {
            if (Graphics == null)
                Open();
            boot?.Invoke(this);
            if (_options.ScreenshotPath is { } shot)
            {
                RunFrames(Math.Max(1, _options.Frames), shot);
                return 0;
            }
            while (!RL.WindowShouldClose() && !Application.quitRequested)
                Frame();
            return 0;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Runs frames, writing the last one to a PNG when a path is given.</summary>
    /// <exception cref="IOException">The screenshot was not written.</exception>
    public void RunFrames(int frames, string? screenshotPath = null)
    {
        RaylibGraphics graphics = Graphics ?? throw new InvalidOperationException("the window is not open");
        bool written = false;
        void OnWritten(string _) => written = true;
        graphics.ScreenshotWritten += OnWritten;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                if (i == frames - 1 && screenshotPath != null)
                    graphics.CaptureNextFrame(screenshotPath);
                Frame();
            }
        }
        finally
        {
            graphics.ScreenshotWritten -= OnWritten;
        }
        if (screenshotPath != null && !written)
            throw new IOException($"the screenshot {screenshotPath} was not written; see the log");
    }

    /// <summary>Lets the game save, then releases the devices and the window. Runs once.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        if (Graphics != null)
        {
            Debug.Log($"window closing after {FramesRun} frames");
            Application.NotifyQuitting();
            // Components get their disable and destroy calls while the devices are still there.
            Loop.DestroyEverything();
        }
        foreach (PosixSignalRegistration signal in _signals)
            signal.Dispose();
        _signals.Clear();
        _systems?.Dispose();
        _audio?.Dispose();
        Graphics?.Dispose();
        if (_windowOpen)
            RL.CloseWindow();
        _windowOpen = false;
        Graphics = null;
        FrameLoop.SetCurrent(null);
        Application.Reset();
    }

    public void Dispose() => Close();

    private void Frame()
    {
        ApplyFrameRate();
        ApplyFullScreen();
        _screenshotClock?.Advance(ScreenshotFrameSeconds);
        Loop.RunFrame();
        FramesRun++;
    }

    private void ApplyFrameRate()
    {
        // Screenshot runs go as fast as they can; their clock is not real time anyway. An uncapped game runs at
        // the monitor's rate, which is what vertical sync gives where it works.
        int rate = _screenshotClock != null ? 0 : Time.targetFrameRate > 0 ? Time.targetFrameRate : MonitorRate();
        if (rate == _appliedFrameRate)
            return;
        _appliedFrameRate = rate;
        RL.SetTargetFPS(rate);
    }

    private static int MonitorRate()
    {
        int hz = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return hz > 0 ? hz : 60;
    }

    private void ApplyFullScreen()
    {
        if (Screen.fullScreen == _fullScreen)
            return;
        _fullScreen = Screen.fullScreen;
        if (_fullScreen)
        {
            int monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        }
        RL.ToggleFullscreen();
        if (!_fullScreen)
            RL.SetWindowSize(_options.Width, _options.Height);
    }
}
