using System.Collections;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;

using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.School;

/// <summary>
/// The apprentice (tudi) roster of a scene. At the school it fetches the roster, brings the stay-at-home apprentices
/// in during opening hours, lets candidates wait to be taken on and polls every 30 s for those who went home;
/// elsewhere it brings the followers beside the player; in a hall it spawns only what the challenge asks for.
/// </summary>
public class MyTudiManager : Component
{
    /// <summary>Template path of the apprentice bodies, followed by the model 1 to 9.</summary>
    public const string TemplatePrefix = "Tudi/Tudi_";

    /// <summary>The roster manager of the current scene; each new one takes over.</summary>
    public static MyTudiManager? _instance;

    /// <summary>Stats rows by level band: entry S div 3 - 1 for skill-level sum S.</summary>
    public MyTudiLevelDataSo[] dataSo = [];

    public List<MyTudi> tudiList = [];

    public bool isHoom = true;

    public bool isWuGuan;

    public float leaveHour = 20f;

    public float comeHour = 8f;

    public GameObject? waitPos;

    public Vector3[] createPos = [];

    public GameObject? LeavePos;

    public bool fristCreate;

    private bool _spawning;

    protected override void Awake()
    {
        _instance = this;
        tudiList = [];
    }

    protected override void OnEnable()
    {
        if (isWuGuan) return;
        if (isHoom) InvokeRepeating(nameof(OnceInit), 0.1f, 30f);
        else StartRoutine(StartInit());
    }

    protected override void OnDisable() => CancelInvoke();

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void OnceInit()
    {
        if (comeHour <= GameInfo.Hour && GameInfo.Hour < leaveHour) StartRoutine(StartInit());
    }

    /// <summary>One spawn run; a run started while another is going does nothing.</summary>
    public IEnumerator StartInit()
    {
        if (isWuGuan || _spawning) yield break;
        _spawning = true;
        try
        {
            IEnumerator run = SpawnRun();
            while (run.MoveNext()) yield return run.Current;
        }
        finally
        {
            _spawning = false;
        }
    }

    /// <summary>Creates one apprentice object from its record under this manager; null when its template is missing.</summary>
    public GameObject? LoadModel(TudiSaveData data, Vector3 position, bool isNew)
    {
        if (data.modeltype < 0)
        {
            data.modeltype = Random.Range(1, 10);
            if (data.modeltype <= 2 && data.hair < 0) data.hair = Random.Range(1, 6);
        }
        if (data.modeltype is < 1 or > 9) data.modeltype = 3;
        GameObject? template = Resources.Load<GameObject>(TemplatePrefix + data.modeltype);
        if (template == null)
        {
            Debug.LogWarning($"{name}: no apprentice template {TemplatePrefix}{data.modeltype}, {data.name} not spawned");
            return null;
        }
        GameObject go = Instantiate(template, position, transform.rotation, transform);
        MyTudi? tudi = go.GetComponent<MyTudi>();
        DressBody(go, tudi, data, isNew);
        if (go.GetComponent<NavMeshAgent>() is { } agent) agent.avoidancePriority = data.tId < 0 ? 0 : Math.Min(data.tId, 99);
        if (go.GetComponent<TudiCharacterStats>() is { } stats) stats.characterData = Row(data.SkillSum());
        go.GetComponent<MyControlAIMelee>()?.EmenyInti();
        tudi?.EquipWeapon(data);
        return go;
    }

    /// <summary>The stats row of a skill-level sum: entry S div 3 - 1, kept inside the table.</summary>
    public MyTudiLevelDataSo? Row(int skillSum)
    {
        if (dataSo.Length == 0) return null;
        return dataSo[Math.Clamp(skillSum / 3 - 1, 0, dataSo.Length - 1)];
    }

    /// <summary>A navigation-surface point within range of the centre; the centre itself after 30 misses.</summary>
    public Vector3 GetNavMeshPosition(Vector3 center, float range)
    {
        for (int i = 0; i < 30; i++)
        {
            if (!NavMesh.SamplePosition(center + Random.insideUnitSphere * range, out NavMeshHit hit, 1f, NavMesh.AllAreas)) continue;
            // The sample may land up to a metre off; a point farther than the range counts as a miss.
            Vector3 off = hit.position - center;
            if (off.X * off.X + off.Z * off.Z <= range * range) return hit.position;
        }
        return center;
    }

    /// <summary>Where a stay-at-home apprentice appears: near one of the create points.</summary>
    public Vector3 GetCreatePos() =>
        createPos.Length == 0 ? Vector3.Zero : GetNavMeshPosition(createPos[Random.Range(0, createPos.Length)], 5f);

    /// <summary>Hall companions (mode 1): waiting by the player until the fight starts.</summary>
    public void CreateTiGuanTudi(List<TudiSaveData> datas, WuGuanFight wuGuanFight, Transform[] points) =>
        CreateHallTudi(datas, wuGuanFight, points, companions: true);

    /// <summary>Hall contestants (mode 2): they fight while the player watches; the last one down loses the hall.</summary>
    public void CreatTiGuanEveTudi(List<TudiSaveData> datas, Transform[] points, WuGuanFight wuGuanFight) =>
        CreateHallTudi(datas, wuGuanFight, points, companions: false);

    public void SavaDatas()
    {
        TudiSaveData[] records = tudiList.Where(t => t != null).Select(t => t.saveData).ToArray();
        Debug.Log(records.Length);
    }

    private IEnumerator SpawnRun()
    {
        TudiSaveOrLoad? save = GetComponent<TudiSaveOrLoad>();
        if (save == null)
        {
            Debug.LogWarning($"{name}: no TudiSaveOrLoad, no apprentices");
            yield break;
        }
        bool first = !fristCreate;
        if (first && string.IsNullOrEmpty(PrefsStore.GetString("token")))
        {
            // Nobody is logged in (a district opened without the title): no roster to ask for yet.
            yield break;
        }
        if (first)
        {
            TudiSaveData[] before = save.datas;
            yield return StartRoutine(ServerManager.Instance.WWWLoad(TudiSaveOrLoad.InfoPath, gameObject, WWWInputType.TudiSaveOrLoad_Load));
            // The reply handler always puts a new array there; the same one means no reply, so the next poll asks again.
            if (ReferenceEquals(save.datas, before)) yield break;
        }
        TudiSaveData[] roster = save.datas ?? [];
        int newTudiNum = Places(GameInfo.Wlv) + Places(GameInfo.Flv) - roster.Length;
        if (SceneManager.GetActiveScene().name == "Level-RoorHome" && roster.Length > 3) newTudiNum = 0;

        if (roster.Length > 0 && MyPlayer.instance != null && first)
        {
            Transform player = MyPlayer.instance.transform;
            foreach (TudiSaveData record in roster.Where(r => r.isfollow > 0))
            {
                if (Spawn(record, GetNavMeshPosition(player.position, 2f)) is not { } tudi) continue;
                FaceFlat(tudi.transform, player.position);
                tudiList.Add(tudi);
            }
        }
        if (!isHoom)
        {
            if (first) Debug.Log($"{name}: {tudiList.Count} apprentices follow the player");
            fristCreate = true;
            yield break;
        }
        float hour = GameInfo.Hour;
        if (hour >= 0f && hour < comeHour || hour >= leaveHour && hour < 24f) yield break;
        if (roster.Length > 0)
        {
            if (first)
            {
                foreach (TudiSaveData record in roster.Where(r => r.isfollow < 1))
                {
                    if (tudiList.Exists(t => t != null && t.saveData.tId == record.tId)) continue;
                    record.status = 2;
                    if (Spawn(record, GetCreatePos()) is not { } tudi) continue;
                    if (record.hp > 0) tudi.GetComponent<MyControlAIMelee>()?.ChangeHealth(record.hp);
                    tudiList.Add(tudi);
                }
            }
            else
            {
                foreach (MyTudi tudi in tudiList.ToArray())
                {
                    if (tudi == null || tudi.gameObject.activeSelf) continue;
                    tudi.gameObject.SetActive(true);
                    tudi.InitState();
                    yield return new WaitForSeconds(Random.Range(0.1f, 3f));
                }
            }
        }
        int candidates = 0;
        if (first && newTudiNum > 0 && waitPos != null)
        {
            for (int i = 0; i < 4 && i < newTudiNum; i++)
            {
                var record = new TudiSaveData();
                GameObject? go = LoadModel(record, waitPos.transform.position + new Vector3(i, 0f, 0f), true);
                if (go?.GetComponent<MyTudi>() is not { } candidate) continue;
                candidate.yaodai?.SetActive(false);
                go.transform.rotation = Quaternion.CreateFromYawPitchRoll(Yaw(waitPos.transform.forward), 0f, 0f);
                record.status = 1;
                candidate.saveData = record;
                record.name = candidate.iconAndName?.Name ?? "";
                candidates++;
            }
        }
        if (first) Debug.Log($"{name}: {tudiList.Count} apprentices at the school, {candidates} candidates waiting");
        fristCreate = true;
    }

    private MyTudi? Spawn(TudiSaveData record, Vector3 position)
    {
        if (LoadModel(record, position, false)?.GetComponent<MyTudi>() is not { } tudi) return null;
        tudi.saveData = record;
        if (tudi.iconAndName != null) tudi.iconAndName.Name = record.name;
        return tudi;
    }

    private void CreateHallTudi(List<TudiSaveData> datas, WuGuanFight wuGuanFight, Transform[] points, bool companions)
    {
        var records = new List<TudiSaveData>(datas);
        wuGuanFight.tudiList.Clear();
        for (int i = 0; i < records.Count; i++)
        {
            TudiSaveData record = records[i];
            if (points.Length == 0)
            {
                Debug.LogWarning($"{name}: no hall points, {record.name} not spawned");
                continue;
            }
            Vector3 position = i < points.Length ? points[i].position : GetNavMeshPosition(points[0].position, 2f);
            if (companions) record.isfollow = 0;
            if (Spawn(record, position) is not { } tudi) continue;
            tudi.isSaveData = false;
            tudi.stopAttackDis = 9999f;
            tudi.tiGuanFight = companions ? -1 : -2;
            if (record.hp > 0) tudi.GetComponent<MyControlAIMelee>()?.ChangeHealth(record.hp);
            if (tudi.GetComponent<MyControlAIMelee>() is { } ai)
            {
                ai.onDead += _ =>
                {
                    tudiList.Remove(tudi);
                    if (!companions && tudiList.Count == 0) EventCenter.Broadcast(NpcEventType.WuGuan_Lose, "tudi");
                };
            }
            if (companions && MyPlayer.instance != null) FaceFlat(tudi.transform, MyPlayer.instance.transform.position);
            if (!companions) tudi.transform.rotation = Quaternion.CreateFromYawPitchRoll(Yaw((i < points.Length ? points[i] : points[0]).forward), 0f, 0f);
            wuGuanFight.tudiList.Add(record);
            tudiList.Add(tudi);
        }
    }

    // Body materials by model, the drawn indices written back into the record; then the hair.
    private static void DressBody(GameObject go, MyTudi? tudi, TudiSaveData data, bool isNew)
    {
        Body? body = go.GetComponent<Body>();
        switch (data.modeltype)
        {
            case 1:
            case 2:
                if (isNew || data.upbodyindex < 0 || data.lowbodyindex < 0)
                {
                    data.upbodyindex = Random.Range(0, 5);
                    data.lowbodyindex = Random.Range(0, 6);
                }
                string lower = (data.modeltype == 1 ? "Tudi/tudi_low2-" : "Tudi/tudi_low1-") + data.lowbodyindex;
                SetMaterials(body, "Tudi/Tudi_Body" + data.upbodyindex, lower);
                if (tudi?.head is { } head && head.childCount > 0)
                {
                    int child = data.hair is >= 0 and <= 4 ? data.hair : 1;
                    if (child < head.childCount) head.GetChild(child).gameObject.SetActive(true);
                }
                break;
            case 3:
                if (isNew || data.upbodyindex < 0) data.upbodyindex = Random.Range(0, 4);
                SetMaterials(body, "Tudi/Tudi_3_Body_" + data.upbodyindex, null);
                break;
            case 4:
                if (isNew || data.upbodyindex < 0) data.upbodyindex = Random.Range(0, 3);
                SetMaterials(body, "Tudi/Tudi_4_Body_" + data.upbodyindex, null);
                break;
        }
    }

    private static void SetMaterials(Body? body, string upperPath, string? lowerPath)
    {
        if (body == null) return;
        Material? upper = Load(upperPath);
        if (upper == null) return;
        body.SetBodyMaterials(upper, lowerPath == null ? null : Load(lowerPath));
    }

    private static Material? Load(string path)
    {
        Material? material = Resources.Load<MaterialAsset>(path)?.ToMaterial();
        if (material == null) Debug.LogWarning($"no apprentice material {path}, body left as it is");
        return material;
    }

    // a(x): x div 2 up to 20, then 10.
    private static int Places(int level) => level <= 20 ? level / 2 : 10;

    private static void FaceFlat(Transform t, Vector3 point) => t.LookAt(point with { Y = t.position.Y });

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);
}
