namespace Jianghu.Engine.Core;

/// <summary>The loop's scenes: the active one, the kept objects ("DontDestroyOnLoad"), and loads under way.</summary>
internal sealed partial class SceneRegistry
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly FrameLoop _loop;
    private readonly List<SceneData> _loaded = [];

    public SceneRegistry(FrameLoop loop)
    {
        _loop = loop;
        Kept = new SceneData(KeptSceneName, "", -1);
        ActiveData = new SceneData("Untitled", "", -1);
        _loaded.Add(ActiveData);
    }

    /// <summary>The scene new objects go into.</summary>
    public SceneData ActiveData { get; private set; }

    /// <summary>The objects kept across scene loads.</summary>
    public SceneData Kept { get; }

    /// <summary>Loaded scenes in load order, then the kept objects.</summary>
    public IEnumerable<SceneData> AllInOrder()
    {
        foreach (SceneData s in _loaded.ToArray()) yield return s;
        yield return Kept;
    }

    /// <summary>Moves a root object into the kept scene.</summary>
    public void MoveToKept(GameObject go)
    {
        if (go.SceneData == Kept) return;
        go.SceneData?.RemoveRoot(go);
        go.SceneData = Kept;
        Kept.AddRoot(go);
    }
}
