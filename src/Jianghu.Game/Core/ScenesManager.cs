using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Core;

/// <summary>
/// One per gameplay scene: makes sure the kept sky, follow camera and taxi exist, sets the frame rate and fog,
/// runs the scene's start event on <see cref="NpcEventType.LoadingFinsh"/>, shows the game UI, copies the clock to
/// the sky and plays the music. Its public operations are bound to scene event lists.
/// </summary>
public partial class ScenesManager : Component
{
    public const string SkyTemplate = "SystemPrefabs/skydome";
    public const string SkyName = "skydome";
    public const string TaxiTemplate = NpcChuzhuche.Template;
    public const string TaxiName = NpcChuzhuche.ObjectName;

    /// <summary>The scene object the taxi stands at.</summary>
    public const string TaxiStandName = NpcChuzhuche.StandName;
    public const string CameraTemplate = "SystemPrefabs/FollowCamera";
    public const string CameraName = "FollowCamera";

    /// <summary>The music and ambience buses, stopped when the scene ends.</summary>
    public static readonly string[] SceneBuses = ["背景音乐", "环境音", "3D环境音"];

    public bool HaveCar;

    /// <summary>A hall interior: the game UI is not shown automatically.</summary>
    public bool isWuguan;

    public BoundEvent StartEvent = new();

    public BoundEvent EndEvent = new();

    public float minFog = 0.001f;

    public float maxFog = 0.06f;

    public GameObject? sceneLevel;

    public GameObject? SceneTerrain;

    /// <summary>Firearms stay in hand in this scene.</summary>
    public bool GunScene;

    public string BgMusic = "";

    public string BgMusicNight = "";

    public GameObject? Chuzhuce;

    public GameObject? ThirdPersonCamera;

    public Component? MiniMapManager;

    private bool _listening;

    protected override void Awake()
    {
        if (DaySky.Current != null || Object.FindObjectOfType<DaySky>() != null) return;
        ObjectTemplate? template = Resources.Load<ObjectTemplate>(SkyTemplate);
        if (template == null)
        {
            Debug.LogWarning($"{name}: no template {SkyTemplate}, no sky");
            return;
        }
        GameObject sky = Instantiate(template);
        sky.name = SkyName;
        DontDestroyOnLoad(sky);
    }

    protected override void OnEnable()
    {
        MiniMapManager = FindByTypeName("MyMiniMapManager");
        Time.targetFrameRate = 60;
        EventCenter.AddListener(NpcEventType.LoadingFinsh, Startevent);
        _listening = true;
        if (MiniMapManager != null) Destroy(MiniMapManager.gameObject);
        RenderSettings.fog = true;
        RenderSettings.fogDensity = Random.Range(minFog, maxFog);
    }

    protected override void Start()
    {
        if (!isWuguan) Invoke(nameof(ShowUI), 1f);
        if (Object.FindObjectOfType<FollowCamera>() == null) CreateCamera();
        Invoke(nameof(CheckView), ViewCheckDelay);
        if (HaveCar && !(QuestStateLog.GetQuestState("寻找南震天") == QuestState.Active && SceneManager.GetActiveScene().name == "Level-Wuguanjie"))
            SpawnCar();
        DaySky? sky = Object.FindObjectOfType<DaySky>();
        if (sky != null)
        {
            sky.Hour = GameInfo.Hour;
            sky.Day = GameInfo.Day;
        }
        if (QuestStateLog.GetQuestState("offvideo") != QuestState.Unassigned)
            QuestStateLog.SetQuestState("offvideo", QuestState.Unassigned);
        if (MyPlayer.instance != null) MyPlayer.instance.inXiepo = false;
        UI.MyMiniMapManager.OpenVisited(SceneManager.GetActiveScene().name);
        if (DebuglogTest.Enabled && Resources.Load<ObjectTemplate>(DebuglogTest.TemplatePath) is { } devTools) Instantiate(devTools);
        PlayMusic();
        if (!GunScene) Invoke(nameof(setShootWopen), 1f);
    }

    protected override void OnDisable()
    {
        if (_listening) EventCenter.RemoveListener(NpcEventType.LoadingFinsh, Startevent);
        _listening = false;
        foreach (string bus in SceneBuses) AudioHub.StopBus(bus);
    }

    /// <summary>The loading screen has finished: the scene's authored start.</summary>
    public void Startevent() => StartEvent.Invoke();

    public void SceneEvent() => EndEvent.Invoke();

    public void ShowUI()
    {
        if (MyGameManager.instance != null) MyGameManager.instance.ShowAllUI();
        if (MyQuestHub.Instance != null) MyQuestHub.Instance.ShowQuestUI();
    }

    /// <summary>Night for the music: 19 to 24 h or 0 to 7 h (the clock's own events start night at 18 h).</summary>
    public static bool IsMusicNight(float hour) => (hour >= 19f && hour <= 24f) || (hour >= 0f && hour <= 7f);

    /// <summary>The music group this manager plays at the current hour; empty for none.</summary>
    public string MusicNow() => IsMusicNight(GameInfo.Hour) ? BgMusicNight : BgMusic;

    /// <summary>The taxi of a district: the kept one moved to this district's stand, else a new one.</summary>
    public void SpawnCar()
    {
        if (NpcChuzhuche.instance != null)
        {
            NpcChuzhuche.instance.PlaceAtStand();
            return;
        }
        CreateCar();
    }

    public void CreateCar() => Chuzhuce = NpcChuzhuche.Create();

    public void DestryCar() => Invoke(nameof(deleteCar), 0.5f);

    public void deleteCar() => NpcChuzhuche.DestroyInstance();

    public void SaveGames() => Invoke(nameof(saves), 3f);

    public void saves()
    {
        if (GameInfo.isHomeRest)
        {
            GameInfo.CurrentHealth += 200f;
            GameInfo.isHomeRest = false;
        }
        if (MyCharacter.instance != null) MyCharacter.instance.SaveGame();
    }

    /// <summary>Sets the clock to an hour and reports it; without a sky nothing happens.</summary>
    public void setTime(float hour)
    {
        DaySky? sky = Object.FindObjectOfType<DaySky>();
        if (sky == null) return;
        GameInfo.Hour = hour;
        sky.Hour = hour;
        StartRoutine(ServerManager.Instance.WWWUp("4," + hour.ToString(System.Globalization.CultureInfo.InvariantCulture), "/android/gamer/uptime", null, WWWInputType.Null));
        if (MyPlayer.instance != null && MyPlayer.instance.TimeShow != null) MyPlayer.instance.TimeShow.inliSkyDada();
    }

    public void setTimeStop()
    {
        SkyClock? clock = Object.FindObjectOfType<SkyClock>();
        if (clock != null) clock.ProgressTime = false;
    }

    public void HideSnenes()
    {
        if (sceneLevel != null) sceneLevel.SetActive(false);
        if (SceneTerrain != null) SceneTerrain.SetActive(true);
    }

    public void ShowSnenes()
    {
        if (sceneLevel != null) sceneLevel.SetActive(true);
        if (SceneTerrain != null) SceneTerrain.SetActive(false);
    }

    public void StopSound(string group) => AudioHub.StopGroup(group);

    /// <summary>Puts away a ranged weapon the player still holds.</summary>
    public void setShootWopen()
    {
        // TODO: unequip through the weapon button's slot once the ranged-weapon handler exists.
    }

    public void LoadGun()
    {
    }

    public void PlayStartTutorial()
    {
    }

    /// <summary>Starts the scene music again (after a fight stopped it).</summary>
    public void PlayBuMusic() => PlayMusic();

    // By night a music already playing is left alone; by day it is not checked.
    private void PlayMusic()
    {
        bool night = IsMusicNight(GameInfo.Hour);
        string group = night ? BgMusicNight : BgMusic;
        if (group.Length == 0 || (night && AudioHub.IsPlaying(group))) return;
        AudioHub.PlayAt(group, transform.position);
    }

    private void CreateCamera()
    {
        ObjectTemplate? template = Resources.TemplateExists(CameraTemplate) ? Resources.Load<ObjectTemplate>(CameraTemplate) : null;
        GameObject cam;
        if (template != null)
        {
            cam = Instantiate(template);
        }
        else
        {
            cam = new GameObject(CameraName) { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.AddComponent<FollowCamera>();
        }
        cam.name = CameraName;
        ThirdPersonCamera = cam;
        DontDestroyOnLoad(cam);
    }

    private static Component? FindByTypeName(string typeName) =>
        TypeRegistry.Find(typeName, typeof(Component), out _) is { } type ? Object.FindObjectOfType(type) as Component : null;
}
