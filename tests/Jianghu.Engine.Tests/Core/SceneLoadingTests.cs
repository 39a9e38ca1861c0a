/*
 * Loads scenes from JSON files and checks the objects, field values and references they produce,
 * how one scene replaces another, and the errors for bad content. The constructor writes two
 * scenes to a temporary content folder and registers this assembly, so that "SceneProbe" in the
 * JSON finds the component below. Tests then start a host on that folder and load by name, by
 * build index or in the background. SceneProbe holds one field for each kind of value the binder
 * handles and logs Awake and OnDestroy to a static list, which the constructor clears.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class SceneLoadingTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public SceneLoadingTests()
    {
        SceneProbe.Events.Clear();
        // Must come before any load: scene files name components by simple type name, and a name
        // that is not registered fails as an unknown type.
        TypeRegistry.AddAssembly(typeof(SceneLoadingTests).Assembly);
        // The position in build.json is the build index, so Level_Boot is 0 and Level-Town is 1.
        _content
            .Write("scenes/build.json", """{ "scenes": ["Level_Boot", "Level-Town"] }""")
            .Write("scenes/Level_Boot.json", """
                {
                  "objects": [
                    { "name": "Keeper", "components": [ { "type": "SceneProbe", "fields": { "keep": true } } ] },
                    { "name": "Boot", "components": [ { "type": "SceneProbe" } ] }
                  ]
                }
                """)
            .Write("scenes/Level-Town.json", """
                {
                  "objects": [
                    {
                      "name": "街道",
                      "tag": "Respawn",
                      "position": [1, 2, 3],
                      "rotation": [0, 90, 0],
                      "components": [
                        {
                          "type": "SceneProbe",
                          "fields": {
                            "speed": 2.5,
                            "count": 3,
                            "title": "武馆街",
                            "mood": "Angry",
                            "tint": "#FF000080",
                            "offset": [0, 1, 0],
                            "hours": [6, 18],
                            "stages": [ { "label": "一", "weight": 1 }, { "label": "二", "weight": 2 } ],
                            "door": { "ref": "街道/门" },
                            "doorProbe": { "ref": "街道/门" },
                            "waypoints": [ { "ref": "街道" }, { "ref": "街道/门" } ]
                          }
                        }
                      ],
                      "children": [
                        { "name": "门", "active": false, "components": [ { "type": "SceneProbe" } ] }
                      ]
                    }
                  ]
                }
                """);
    }

    public enum Mood
    {
        Calm = 0,
        Angry = 1,
    }

    /// <summary>
    /// A plain class, not a component: the binder builds one for each JSON object in "stages" and
    /// matches keys to field names, so renaming a field here breaks the scene text above.
    /// </summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class Stage
    {
        public string label = "";
        public int weight;
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class SceneProbe : Component
    {
        /// <summary>
        /// Static so that entries outlive the destroyed probes and show the order across two
        /// scenes.
        /// </summary>
        public static readonly List<string> Events = [];

        public bool keep;
        public float speed;
        public int count;
        public string title = "";
        public Mood mood;
        public Color tint;
        public Vector3 offset;
        public List<int> hours = [];
        public Stage[] stages = [];
        public GameObject? door;
        public SceneProbe? doorProbe;
        public List<Transform> waypoints = [];

        protected override void Awake()
        {
            Events.Add($"{name}.Awake");
            // Relies on fields being bound before Awake; otherwise keep would still be false and
            // Keeper would go with its scene.
            if (keep) DontDestroyOnLoad(gameObject);
        }

        protected override void OnDestroy() => Events.Add($"{name}.OnDestroy");
    }

    private sealed class LoaderProbe : Component
    {
        public SceneLoadOperation? Op { get; private set; }
        public List<float> Progress { get; } = [];

        /// <summary>
        /// Starts a load that may not activate, then records its progress once per frame without
        /// end. Activation is switched off in the same call that starts the load, before a frame
        /// can finish it.
        /// </summary>
        public IEnumerator LoadHeld(string scene)
        {
            Op = SceneManager.LoadSceneAsync(scene);
            Op.allowSceneActivation = false;
            while (true)
            {
                Progress.Add(Op.progress);
                yield return null;
            }
        }
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void SceneFieldsAndReferencesAreBound()
    {
        using var host = HeadlessHost.Start().UseContent(_content.Root);
        host.LoadScene("Level-Town");

        Assert.Equal("Level-Town", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        GameObject street = GameObject.FindWithTag("Respawn")!;
        var p = street.GetComponent<SceneProbe>()!;
        Assert.Equal((2.5f, 3, "武馆街", Mood.Angry), (p.speed, p.count, p.title, p.mood));
        // The last pair of digits is alpha: hex 80 is 128, giving 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(new Vector3(0, 1, 0), p.offset);
        Assert.Equal([6, 18], p.hours);
        Assert.Equal(["一:1", "二:2"], p.stages.Select(s => $"{s.label}:{s.weight}"));
        Assert.Equal(new Vector3(1, 2, 3), street.transform.position);
        // A quarter turn about Y points forward along +X; the small tolerance absorbs rounding in
        // the rotation.
        Assert.True(Vector3.Distance(Vector3.UnitX, street.transform.forward) < 1e-4f);

        Transform door = street.transform.Find("门")!;
        // door, doorProbe and the second waypoint name the same path. The field's type decides
        // what is bound: the object, its SceneProbe or its Transform.
        Assert.Same(door.gameObject, p.door);
        Assert.Same(door.GetComponent<SceneProbe>(), p.doorProbe);
        Assert.Equal([street.transform, door], p.waypoints);
        Assert.False(door.gameObject.activeSelf);
        // The inactive child is built and can be referenced, but its Awake has not run.
        Assert.Equal(["街道.Awake"], SceneProbe.Events.Where(e => e.EndsWith("Awake")));
    }

    [Fact]
    public void LoadingReplacesTheSceneButKeepsKeptObjects()
    {
        using var host = HeadlessHost.Start().UseContent(_content.Root);
        SceneManager.LoadScene(0);
        var loaded = new List<string>();
        // Subscribing after the LoadScene call still catches the event, because the load takes
        // effect during the next frame.
        SceneManager.sceneLoaded += (s, _) => loaded.Add(s.name);
        host.StepFrames(1);
        Assert.Equal(["Level_Boot"], loaded);
        GameObject keeper = GameObject.Find("Keeper")!;
        // Kept objects are moved to a scene of their own, which is why replacing Level_Boot does
        // not reach them.
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);

        SceneProbe.Events.Clear();
        SceneManager.LoadScene("Level-Town");
        Assert.NotNull(GameObject.Find("Boot"));   // the old scene lasts until the end of the frame
        host.StepFrames(1);
        Assert.Null(GameObject.Find("Boot"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
        // The old scene is torn down before the new one wakes. Keeper adds no entry, since it is
        // neither destroyed nor woken again.
        Assert.Equal(["Boot.OnDestroy", "街道.Awake"], SceneProbe.Events);
        Assert.Equal(["Level_Boot", "Level-Town"], loaded);
    }

    [Fact]
    public void BackgroundLoadHoldsActivationUntilAllowed()
    {
        using var host = HeadlessHost.Start().UseContent(_content.Root);
        host.LoadScene("Level_Boot");
        GameObject keeper = GameObject.Find("Keeper")!;
        var loader = keeper.AddComponent<LoaderProbe>();
        loader.StartRoutine(loader.LoadHeld("Level-Town"));
        host.StepFrames(5);
        // Six entries for five frames: the first is recorded as soon as the routine starts.
        // Progress then rests at 0.9 for as long as activation is held back.
        Assert.Equal([0f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], loader.Progress);
        Assert.False(loader.Op!.isDone);
        Assert.Equal("Level_Boot", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Boot"));

        // One more frame completes the load. The routine doing the recording sits on Keeper, which
        // outlives the switch.
        loader.Op.allowSceneActivation = true;
        host.StepFrames(1);
        Assert.True(loader.Op.isDone);
        Assert.Equal(1f, loader.Op.progress);
        Assert.Equal("Level-Town", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("Boot"));
        Assert.NotNull(GameObject.Find("Keeper"));
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "NoSuchThing" } ] } ] }""",
        "scenes/Bad.json: $.objects[0].components[0].type: unknown type \"NoSuchThing\"")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "SceneProbe", "fields": { "sped": 1 } } ] } ] }""",
        "scenes/Bad.json: $.objects[0].components[0].fields.sped: no field \"sped\" on SceneProbe")]
    [InlineData("""{ "objects": [ { "name": "a", "children": [ { "name": "b", "components": [ { "type": "SceneProbe", "fields": { "count": "x" } } ] } ] } ] }""",
        "scenes/Bad.json: $.objects[0].children[0].components[0].fields.count: value \"x\" is not a Int32")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "SceneProbe", "fields": { "door": { "ref": "a/nope" } } } ] } ] }""",
        "scenes/Bad.json: $.objects[0].components[0].fields.door: no object at \"a/nope\"")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "SceneProbe", "fields": { "mood": "Sad" } } ] } ] }""",
        "scenes/Bad.json: $.objects[0].components[0].fields.mood: \"Sad\" is not a member of Mood")]
    [InlineData("""{ "objects": [ { "name": "a", "colour": 1 } ] }""",
        "scenes/Bad.json: $.objects[0].colour: unknown key \"colour\"")]
    public void BadSceneFailsNamingFileAndPath(string json, string message)
    {
        _content.Write("scenes/Bad.json", json);
        using var host = HeadlessHost.Start().UseContent(_content.Root);
        var ex = Assert.Throws<ContentLoadException>(() => SceneManager.LoadScene("Bad"));
        Assert.Equal(message, ex.Message);
        // The error is thrown by the call itself, so this frame checks that nothing of the failed
        // scene turns up later.
        host.StepFrames(1);
        Assert.Null(GameObject.Find("a"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("a\\b")]
    public void PathsLeavingContentAreRefused(string path)
    {
        using var host = HeadlessHost.Start().UseContent(_content.Root);
        // Assert.Throws wants this exact type, so a refused path is told apart from a missing
        // resource, which gives null, and from bad content, which gives ContentLoadException.
        Assert.Throws<ArgumentException>(() => Resources.Load<TextAsset>(path));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(path));
    }
}
