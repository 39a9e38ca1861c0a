using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Core;

/// <summary>
/// A scene load under way. The file is read in the frame after the request (progress 0.9); the scene activates
/// at the end of a later frame once allowSceneActivation is true (progress 1, isDone). A routine may yield it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class SceneLoadOperation : RoutineWait
{
    private List<GameObject>? _built;

    internal SceneLoadOperation(string sceneName, int buildIndex, LoadSceneMode mode, bool isAsync)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Mode = mode;
        IsAsync = isAsync;
    }

    /// <summary>0 until the file is read, 0.9 while activation is held, 1 when done.</summary>
    public float progress { get; private set; }

    /// <summary>True once the scene has activated (or the load failed).</summary>
    public bool isDone { get; private set; }

    /// <summary>While false the scene is read but not activated.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Order among background loads; kept for callers that set it.</summary>
    public int priority { get; set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Raised when the scene has activated.</summary>
    public event Action<SceneLoadOperation>? completed;

    /// <summary>The scene's name.</summary>
    public string SceneName { get; }

    internal int BuildIndex { get; }

    internal LoadSceneMode Mode { get; }

    internal bool IsAsync { get; }

    internal bool IsPrepared => _built is not null || Failed;

    internal bool Failed { get; private set; }

    internal int PreparedFrame { get; private set; } = -1;

    internal List<GameObject> Built => _built ?? [];

    /// <summary>Reads and builds the scene's objects as inert data.</summary>
    internal void Prepare()
    {
        PreparedFrame = Time.frameCount;
        try
        {
            _built = ObjectFile.Read(SceneManager.FileOf(SceneName)).Build();
            progress = 0.9f;
        }
        catch (ContentLoadException ex) when (IsAsync)
        {
            Failed = true;
            Debug.LogError($"scene {SceneName} failed to load: {ex.Message}");
        }
    }

    /// <summary>Builds at once so a direct load reports a bad file to its caller.</summary>
    internal void PrepareNow()
    {
        PreparedFrame = Time.frameCount;
        _built = ObjectFile.Read(SceneManager.FileOf(SceneName)).Build();
        progress = 0.9f;
    }

    internal void Finish()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
