using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Core;

/// <summary>
/// Loads scenes from content/scenes/NAME.json, by name or by index in the build list content/scenes/build.json
/// ({"scenes": [names]}). A load happens at the end of the frame; objects kept with DontDestroyOnLoad survive it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public static class SceneManager
{
    /// <summary>The content folder of scenes.</summary>
    public const string SceneFolder = "scenes";

    /// <summary>The build list file in the scene folder.</summary>
    public const string BuildListFile = "build.json";

    private static string[]? _buildList;

    static SceneManager() => FrameLoop.OnReset(Reset);

    /// <summary>Raised after a scene has loaded and its objects woke.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed by a load.</summary>
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>Raised when the active scene changes (old, new).</summary>
    public static event Action<Scene, Scene>? activeSceneChanged;

    /// <summary>Number of scenes in the build list.</summary>
    public static int sceneCountInBuildSettings => BuildList().Length;

    /// <summary>The active scene.</summary>
    public static Scene GetActiveScene() => new(FrameLoop.Current.Scenes.ActiveData);

    /// <summary>A loaded scene by name, or an invalid handle.</summary>
    public static Scene GetSceneByName(string name) =>
        new(FrameLoop.Current.Scenes.AllInOrder().FirstOrDefault(s => s.Name == name && s.IsLoaded && s.Name != SceneRegistry.KeptSceneName));

    /// <summary>The scene name at a build index.</summary>
    public static string NameAtBuildIndex(int buildIndex)
    {
        string[] list = BuildList();
        if (buildIndex < 0 || buildIndex >= list.Length)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"build index {buildIndex} is not in the build list ({list.Length} scenes)");
        return list[buildIndex];
    }

    /// <summary>Loads a scene by name at the end of this frame; a bad or missing file throws here.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(sceneName, IndexOf(sceneName), mode, isAsync: false);
        op.PrepareNow();
        FrameLoop.Current.Scenes.Enqueue(op);
    }

    /// <summary>Loads the scene at a build index at the end of this frame.</summary>
    public static void LoadScene(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(NameAtBuildIndex(sceneBuildIndex), mode);

    /// <summary>Loads a scene in the background; set allowSceneActivation false to hold it before it activates.</summary>
    public static SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        CheckExists(sceneName);
        var op = new SceneLoadOperation(sceneName, IndexOf(sceneName), mode, isAsync: true);
        FrameLoop.Current.Scenes.Enqueue(op);
        return op;
    }

    /// <summary>Loads the scene at a build index in the background.</summary>
    public static SceneLoadOperation LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(NameAtBuildIndex(sceneBuildIndex), mode);

    /// <summary>The content path of a scene's file.</summary>
    public static string FileOf(string sceneName)
    {
        if (!ContentFolder.IsSafeRelative(sceneName) || sceneName.Contains('/'))
            throw new ArgumentException($"scene name \"{sceneName}\" is not a plain name", nameof(sceneName));
        return $"{SceneFolder}/{sceneName}.json";
    }

    /// <summary>The build list's scene names in order.</summary>
    public static string[] BuildList()
    {
        if (_buildList is not null) return _buildList;
        string file = $"{SceneFolder}/{BuildListFile}";
        string full = ContentFolder.Resolve(file);
        if (!File.Exists(full)) return _buildList = [];
        if (ObjectFile.ParseJson(file, File.ReadAllText(full)) is not JsonObject { } o || o["scenes"] is not JsonArray scenes)
            throw new ContentLoadException(file, "$.scenes", "expected {\"scenes\": [names]}");
        var names = new List<string>();
        for (int i = 0; i < scenes.Count; i++)
        {
            string name = scenes[i]?.GetValue<string>() ?? throw new ContentLoadException(file, $"$.scenes[{i}]", "expected a scene name");
            names.Add(name);
        }
        return _buildList = [.. names];
    }

    internal static void RaiseSceneLoaded(Scene scene, LoadSceneMode mode) => sceneLoaded?.Invoke(scene, mode);

    internal static void RaiseSceneUnloaded(Scene scene) => sceneUnloaded?.Invoke(scene);

    internal static void RaiseActiveSceneChanged(Scene old, Scene now) => activeSceneChanged?.Invoke(old, now);

    internal static void Reset()
    {
        _buildList = null;
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }

    private static void CheckExists(string sceneName)
    {
        if (!File.Exists(ContentFolder.Resolve(FileOf(sceneName))))
            throw new ArgumentException($"no scene \"{sceneName}\" in content/{SceneFolder}", nameof(sceneName));
    }

    private static int IndexOf(string sceneName) => Array.IndexOf(BuildList(), sceneName);
}
