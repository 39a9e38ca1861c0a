using System.Text.Json;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Building;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.School;

namespace Jianghu.Game.Items.Home;

/// <summary>
/// The objects a player put in a home base that are not building pieces (plants, dummies): restored from the
/// base's server record when the scene starts, uploaded whole when asked.
/// </summary>
public class SceneObjectManager : Component
{
    /// <summary>Folder of the placed objects' templates.</summary>
    public const string TemplateFolder = "BuilderItems/";

    private static readonly string[] _dummyNames = ["WoodMurenzhuang", "WoodMurenzhuangLV1", "WoodMurenzhuangLV2"];

    private static SceneObjectManager? _instance;

    /// <summary>The first manager created, while its scene lasts.</summary>
    public static SceneObjectManager? Instance => _instance ? _instance : null;

    public SceneRoor SceneIndex = SceneRoor.RoorHome;

    public Transform? Root;

    public List<GameObject> GameobjectNo = [];

    static SceneObjectManager()
    {
        FrameLoop.OnReset(() => _instance = null);
        // A home's saver starts after every Awake, so the building package talks to the server by then.
        HomeLayoutServer.Install();
    }

    protected override void Awake()
    {
        if (!_instance) _instance = this;
        Root = transform;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        if (PlayerAchievementsData.LoggedIn) StartRoutine(ServerManager.Instance.WWWLoad("/android/jidi/info", gameObject, WWWInputType.SceneObjectManager));
    }

    /// <summary>The record id this base is stored under.</summary>
    public string RecordId => ((int)SceneIndex).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The server's reply: this base's record among all of them, picked by its id.</summary>
    public void WWWLoadAll(SceneData[]? records) => WWWLoad(records?.FirstOrDefault(r => r.jidiid == RecordId));

    /// <summary>Re-creates the record's objects under <see cref="Root"/>.</summary>
    public void WWWLoad(SceneData? record)
    {
        if (record == null || string.IsNullOrEmpty(record.jidiinfo)) return;
        GODatas? datas;
        try
        {
            datas = RecordJson.FromJson<GODatas>(record.jidiinfo);
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"SceneObjectManager: home record {record.jidiid} cannot be read ({e.Message})");
            return;
        }
        Restore(datas, tagDummies: false);
    }

    /// <summary>Restores the objects kept in the local store under "sssa.txt"; a scene binding.</summary>
    public void load()
    {
        if (!MiniSave.HasKey("sssa.txt")) return;
        Restore(MiniSave.Load<GODatas>("sssa.txt"), tagDummies: true);
    }

    private void Restore(GODatas? datas, bool tagDummies)
    {
        foreach (GOData data in datas?.GoDataList ?? [])
        {
            if (!IsTemplateName(data.objname) || Resources.Load<ObjectTemplate>(TemplateFolder + data.objname) is not { } template)
            {
                Debug.LogWarning($"SceneObjectManager: no template for placed object \"{data.objname}\", skipped");
                continue;
            }
            GameObject copy = Instantiate(template, Root);
            GameobjectNo.Add(copy);
            copy.transform.position = data.Position.ToVector3();
            copy.transform.eulerAngles = data.Rotation.ToVector3();
            copy.transform.localScale = data.LocalScale.ToVector3();
            copy.name = data.objname;
            if (tagDummies && _dummyNames.Contains(data.objname)) copy.tag = MuZhuang.Tag;
        }
    }

    /// <summary>A template name under the folder: no path parts.</summary>
    public static bool IsTemplateName(string name) =>
        name.Length > 0 && !name.Contains('/') && !name.Contains('\\') && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>Uploads these objects as this base's record.</summary>
    public void Save(List<GameObject> objects)
    {
        var datas = new GODatas();
        foreach (GameObject go in objects)
        {
            if (!go) continue;
            datas.GoDataList.Add(new GOData
            {
                Position = new Vector3F(go.transform.position),
                Rotation = new Vector3F(go.transform.eulerAngles),
                LocalScale = new Vector3F(go.transform.localScale),
                objname = go.name,
            });
        }
        var record = new SceneData { jidiid = RecordId, jidiinfo = RecordJson.ToJson(datas) };
        ServerManager.Instance.Updata(RecordJson.ToJson(record), "/android/jidi/uption", null, WWWInputType.Null);
    }

    public void SaveSceneObj()
    {
        GameobjectNo.RemoveAll(go => !go);
        Save(GameobjectNo);
    }

    /// <summary>
    /// A thing the player takes back at home leaves what keeps it: a built piece the building layout (saved at
    /// once), anything else the home's placed objects.
    /// </summary>
    public static void TakeBack(GameObject go)
    {
        if (go.GetComponent<BuildPiece>() is { } piece && BuildManager.Instance is { } building)
        {
            building.Release(piece);
            FindObjectOfType<BaseLayoutSaver>()?.ForceSave();
            return;
        }
        Instance?.Remove(go);
    }

    /// <summary>Takes an object out of the list and uploads the rest.</summary>
    public void Remove(GameObject go)
    {
        GameobjectNo.Remove(go);
        SaveSceneObj();
    }
}
