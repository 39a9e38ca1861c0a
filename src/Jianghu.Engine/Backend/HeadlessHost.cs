using Jianghu.Engine.Core;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Backend;

/// <summary>
/// Runs the loop without a window on a manual clock that moves one fixed step per frame, with a temporary data
/// folder of its own. Disposing it destroys the world and resets every engine static, so the next host starts fresh.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string _dataFolder;
    private bool _disposed;

    private HeadlessHost(int fps)
    {
        if (fps <= 0) throw new ArgumentOutOfRangeException(nameof(fps), $"fps {fps} must be above 0");
        FrameLoop.ResetStatics();
        Debug.WriteToConsole = false;
        FrameDelta = 1.0 / fps;
        Clock = new ManualClock();
        Loop = new FrameLoop(Clock);
        FrameLoop.SetCurrent(Loop);
        _dataFolder = Path.Combine(Path.GetTempPath(), "jianghu-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        DataFolder.Use(_dataFolder);
        Log = Debug.Capture();
        Application.isPlaying = true;
    }

    /// <summary>The loop it drives.</summary>
    public FrameLoop Loop { get; }

    /// <summary>The clock, moved by the stepping calls.</summary>
    public ManualClock Clock { get; }

    /// <summary>Real seconds per frame.</summary>
    public double FrameDelta { get; }

    /// <summary>Every log line since the host started.</summary>
    public LogCapture Log { get; }

    /// <summary>This host's own temporary data folder.</summary>
    public string DataFolderPath => _dataFolder;

    /// <summary>The global time scale.</summary>
    public float TimeScale
    {
        get => Time.timeScale;
        set => Time.timeScale = value;
    }

    /// <summary>Starts a host stepping at fps frames per real second.</summary>
    public static HeadlessHost Start(int fps = 60) => new(fps);

    /// <summary>Reads content from this folder instead of the repository's content/.</summary>
    public HeadlessHost UseContent(string contentFolder)
    {
        ContentFolder.Use(contentFolder);
        LayerMask.ResetNames();
        return this;
    }

    /// <summary>Loads a scene now (as at the end of a frame), so a test can start from it.</summary>
    public void LoadScene(string sceneName)
    {
        SceneManager.LoadScene(sceneName);
        Loop.ProcessSceneLoads();
    }

    /// <summary>Runs n frames of one step each.</summary>
    public void StepFrames(int n)
    {
        for (int i = 0; i < n; i++) Step(FrameDelta);
    }

    /// <summary>Runs one frame after moving the clock by delta real seconds.</summary>
    public void Step(double delta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Clock.Advance(delta);
        Loop.RunFrame();
    }

    /// <summary>Steps frames until the condition holds; false if it did not within maxFrames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(FrameDelta);
        }
        return condition();
    }

    /// <summary>Throws when an error was logged that the test did not expect (clear it from Log first if expected).</summary>
    public void AssertNoErrors()
    {
        IReadOnlyList<LogEntry> errors = Log.Errors;
        if (errors.Count > 0)
            throw new InvalidOperationException($"{errors.Count} unexpected error log(s):\n" + string.Join("\n", errors.Select(e => e.Message)));
    }

    /// <summary>Creates an active object at the root of the active scene, with components added in order.</summary>
    public GameObject Spawn(string name, params Type[] components) => new(name, components);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Loop.DestroyEverything();
        Log.Dispose();
        FrameLoop.SetCurrent(null);
        FrameLoop.ResetStatics();
        DataFolder.Use(null);
        Application.Reset();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere keeps the folder; it is in the temp folder and harmless.
        }
    }
}
