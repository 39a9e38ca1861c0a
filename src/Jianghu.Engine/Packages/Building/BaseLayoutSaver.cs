using System.Collections;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Debug = Jianghu.Engine.Core.Debug;

namespace Jianghu.Engine.Packages.Building;

/// <summary>
/// Saves and loads the scene's building layout: on the server as a home-base record named after the scene, with a
/// copy in the preferences. No save goes out before the layout has been loaded, so an empty scene never replaces
/// the stored one; a server reply that comes after its load gave up is placed when it arrives.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class BaseLayoutSaver : Component
{
    /// <summary>Starts the fetch of every home-base record for an asking object; the reply comes to <see cref="LoadData"/>.</summary>
    public static Func<GameObject, IEnumerator>? Fetch { get; set; }

    /// <summary>Uploads one home-base record's JSON.</summary>
    public static Action<string>? Upload { get; set; }

    public bool AutoSave;

    public float AutoSaveInterval = 60f;

    public bool LoadAtStart = true;

    public bool SaveAtExit = true;

    public event Action? LoadStarted;

    public event Action<List<BuildPiece>, long>? LoadEnded;

    public event Action? SaveStarted;

    public event Action<List<BuildPiece>>? SaveEnded;

    /// <summary>The server's layout for this scene, waiting to be placed.</summary>
    public LayoutRecord? loadData;

    private float _timer;
    private bool _loading;
    private bool _saving;
    private bool _fetching;
    private bool _loaded;

    /// <summary>Computed once per start.</summary>
    public string SavePath { get; private set; } = "";

    /// <summary>True once a layout came from the server or the preferences (or none was asked for).</summary>
    public bool Loaded => _loaded;

    private static string SceneName => SceneManager.GetActiveScene().name;

    private string PrefsKey => SavePath + SceneName;

    public static string GetSavePath() =>
        Application.persistentDataPath + "/data_" + SceneName.Replace(" ", "", StringComparison.Ordinal) + "_save.txt";

    protected override void Start()
    {
        SavePath = GetSavePath();
        if (AutoSave) _timer = AutoSaveInterval;
        Application.quitting += OnQuitting;
        if (LoadAtStart) StartRoutine(Load(SavePath));
        else _loaded = true;
    }

    protected override void OnDestroy() => Application.quitting -= OnQuitting;

    protected override void Update()
    {
        if (!AutoSave) return;
        _timer -= Time.deltaTime;
        if (_timer > 0f) return;
        Save(SavePath);
        _timer = AutoSaveInterval;
    }

    private void OnQuitting()
    {
        if (SaveAtExit) Save(SavePath);
    }

    public void ForceSave(string? path = null) => Save(string.IsNullOrEmpty(path) ? SavePath : path);

    public void ForceLoad(string? path = null) => StartRoutine(Load(string.IsNullOrEmpty(path) ? SavePath : path));

    /// <summary>Loads the layout: the server's when it is waiting, else the preferences copy, fetched first when there is none.</summary>
    public IEnumerator Load(string path)
    {
        if (_loading) yield break;
        _loading = true;
        string key = path + SceneName;
        if (loadData == null && !PrefsStore.HasKey(key))
        {
            if (Fetch == null)
            {
                Debug.LogWarning("BaseLayoutSaver: no server to fetch the layout from");
                _loading = false;
                yield break;
            }
            _fetching = true;
            yield return StartRoutine(Fetch(gameObject));
            _fetching = false;
            if (!_loading) yield break;
            if (loadData == null && !PrefsStore.HasKey(key))
            {
                // The fetch gave up; its retry's reply is placed when it comes.
                _loading = false;
                yield break;
            }
        }
        _loaded = true;
        LayoutRecord? layout = loadData ?? Read(PrefsStore.GetString(key));
        loadData = null;
        Place(layout);
        _loading = false;
    }

    /// <summary>The server's reply: this scene's record (the last of its name) becomes the layout to place.</summary>
    public void LoadData(SceneData[]? records)
    {
        _loading = false;
        _loaded = true;
        SceneData? mine = records?.LastOrDefault(r => r.jidiid == SceneName);
        if (mine == null) return;
        loadData = Read(mine.jidiinfo);
        PrefsStore.SetString(PrefsKey, mine.jidiinfo ?? "");
        _loading = true;
        if (!_fetching)
        {
            // A late reply: nobody waits for it, so it is placed now.
            LayoutRecord? layout = loadData;
            loadData = null;
            Place(layout);
            _loading = false;
        }
    }

    private void Place(LayoutRecord? layout)
    {
        if (layout == null || BuildManager.Instance is not { } manager) return;
        var watch = Stopwatch.StartNew();
        LoadStarted?.Invoke();
        var placed = new List<BuildPiece>();
        foreach (PieceRecord record in layout.Data)
        {
            ObjectTemplate? template = manager.GetBuildingPart(record._I);
            if (template == null)
            {
                Debug.LogWarning($"BaseLayoutSaver: no piece template for {record._N} ({record._I}), skipped");
                continue;
            }
            Vector3 position = record._P.ToVector3();
            if (manager.CachedPieces.Any(p => p.Identifier == record._I && HundredthsVector.Of(p.transform.position).Equals(record._P))) continue;
            if (manager.PlaceBuildingPart(template, position, record._R.ToVector3(), Vector3.One) is { } piece) placed.Add(piece);
        }
        watch.Stop();
        LoadEnded?.Invoke(placed, watch.ElapsedMilliseconds);
        if (placed.Count > 0)
        {
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"Loading of {placed.Count} Building Parts in {watch.Elapsed.TotalSeconds:F2} seconds."));
        }
    }

    /// <summary>Writes every piece that is not a preview to the server and the preferences.</summary>
    public void Save(string path)
    {
        if (_saving) return;
        if (!_loaded)
        {
            Debug.LogWarning("BaseLayoutSaver: the layout has not been loaded yet, not saved");
            return;
        }
        _saving = true;
        try
        {
            SaveStarted?.Invoke();
            var layout = new LayoutRecord();
            var saved = new List<BuildPiece>();
            foreach (BuildPiece piece in BuildManager.Instance?.CachedPieces ?? [])
            {
                if (piece.State == BuildPieceState.PREVIEW) continue;
                layout.Data.Add(PieceRecord.Of(piece));
                saved.Add(piece);
            }
            string info = saved.Count == 0 ? "" : RecordJson.ToJson(layout);
            Upload?.Invoke(RecordJson.ToJson(new SceneData { jidiid = SceneName, jidiinfo = info }));
            PrefsStore.SetString(path + SceneName, info);
            SaveEnded?.Invoke(saved);
        }
        finally
        {
            _saving = false;
        }
    }

    private static LayoutRecord? Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return RecordJson.FromJson<LayoutRecord>(text);
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"BaseLayoutSaver: the stored layout cannot be read ({e.Message})");
            return null;
        }
    }
}
