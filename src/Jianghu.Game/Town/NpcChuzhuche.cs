using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.Game.Town;

/// <summary>
/// The taxi (chuzuche): the player boards at its stand, sits in, and the travel map opens (or, on the tea-house
/// errand in the hall street, the driver talks first); the first taxi is kept across the ride's scene change.
/// </summary>
public sealed class NpcChuzhuche : Component
{
    /// <summary>Seconds from boarding to the map, and from a taxi's first run to its being kept across loads.</summary>
    public const float BoardingSeconds = 3f;

    public const string Template = "SystemPrefabs/Chuzuche";
    public const string ObjectName = "出租车";

    /// <summary>The district object the taxi stands at; without one it takes the fixed pose.</summary>
    public const string StandName = "出租车站";

    /// <summary>The player's and the enemies' physics layers, whose collisions the ride switches off.</summary>
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;

    public static readonly Vector3 FixedPosition = new(-105.8615f, 1.967f, 52.34711f);

    public static NpcChuzhuche? instance;

    /// <summary>The seat: the player takes its position and rotation on boarding.</summary>
    public Transform? position;

    /// <summary>Beside the door: where a player getting out of the seat steps to.</summary>
    public Transform? exitPosition;

    /// <summary>The travel map panel.</summary>
    public ObjectTemplate? miniMapPrefab;

    /// <summary>The car body's collider; off while the player sits in.</summary>
    public Collider? CarMeshCollider;

    public GameObject? CliderBox;

    /// <summary>The travel map made by the last <see cref="LoadMiniMap"/>.</summary>
    public GameObject? map;

    /// <summary>The driver's animator; may be unset.</summary>
    public Animator? npcAnimator;

    /// <summary>The boarding button's trigger; off while an enemy is near.</summary>
    public ActionTrigger? actionTrigger;

    /// <summary>The driver's conversation.</summary>
    public DialogueStarter? dialogueStarter;

    /// <summary>Makes a taxi at the district's stand, or at the fixed pose where the scene has none; null without the template.</summary>
    public static GameObject? Create()
    {
        ObjectTemplate? template = Resources.Load<ObjectTemplate>(Template);
        if (template == null)
        {
            Debug.LogWarning($"no template {Template}, no taxi");
            return null;
        }
        GameObject? stand = GameObject.Find(StandName);
        GameObject car = stand != null
            ? Instantiate(template, stand.transform.position, stand.transform.rotation)
            : Instantiate(template, FixedPosition, Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f));
        car.name = ObjectName;
        return car;
    }

    /// <summary>Destroys the kept taxi after <paramref name="delay"/> seconds, when there is one.</summary>
    public static void DestroyInstance(float delay = 0f)
    {
        if (instance != null) Destroy(instance.gameObject, delay);
    }

    protected override void Awake()
    {
        actionTrigger ??= GetComponentInChildren<ActionTrigger>();
        dialogueStarter ??= GetComponent<DialogueStarter>();
    }

    protected override void Start()
    {
        // Only the first taxi is kept; a later one (a scene's own, after a ride) would stand beside it.
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        Invoke(nameof(nNoClearUp), BoardingSeconds);
    }

    public void nNoClearUp() => DontDestroyOnLoad(gameObject);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Boarding: the player sits in, locked, and the map opens after the boarding time.</summary>
    public void OnStartTalk()
    {
        if (CarMeshCollider != null) CarMeshCollider.enabled = false;
        Physics.IgnoreLayerCollision(PlayerLayer, EnemyLayer, true);
        MyPlayer? player = MyPlayer.instance;
        if (player != null)
        {
            player.isZuoche = true;
            player.LockPlayerInput();
            Seat(player);
            player.Play("InToCar", 0);
        }
        PrefsStore.SetString("PlayerSaveName", SceneManager.GetActiveScene().name);
        PlayCar("ChuzhuceAnimations");
        Invoke(nameof(loadMap), BoardingSeconds);
    }

    /// <summary>After boarding: the driver's talk on the tea-house errand in the hall street, else the map.</summary>
    public void loadMap()
    {
        if (QuestStateLog.GetQuestState("13茶馆ParOne") == QuestState.Active && SceneManager.GetActiveScene().name == "Level-Wuguanjie"
            && dialogueStarter != null && dialogueStarter.StartConversation())
        {
            boxClider();
            return;
        }
        LoadMiniMap(true);
        boxClider();
        // A ride with no map to choose from would leave the player locked in the car.
        if (map == null) EndRide();
    }

    /// <summary>Opens the travel map (the game view hides); with false nothing opens.</summary>
    public void LoadMiniMap(bool car)
    {
        if (!car) return;
        if (miniMapPrefab == null)
        {
            Debug.LogWarning($"{name}: no travel map template");
            return;
        }
        MyGameManager.instance?.HideAllUI();
        map = Instantiate(miniMapPrefab, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The home's map (scene data): the panel alone, the UI kept and the panel not kept in <see cref="map"/>.</summary>
    public void LoadHomeMap() => OpenBarePanel();

    public void LeaveHomeMap() => OpenBarePanel();

    /// <summary>Ends a ride where it began: the player out, the game back, the car's collider on.</summary>
    public void EndRide()
    {
        ReleasePlayer();
        PlayCar("ChuzhuceAnimationsInver");
        if (CarMeshCollider != null) CarMeshCollider.enabled = true;
    }

    /// <summary>The player out of the car with the game view and input back.</summary>
    public static void ReleasePlayer()
    {
        MyPlayer? player = MyPlayer.instance;
        if (player != null)
        {
            player.isZuoche = false;
            player.Play("ExitCar", 0);
            player.UnLockPlayerInput();
        }
        MyGameManager.instance?.ShowAllUI();
    }

    /// <summary>Getting out, at the end of the car's arrival animation: the motor stops and the street hears it.</summary>
    public void ExitCar()
    {
        if (AudioHub.IsPlaying("motorLoop")) AudioHub.StopGroup("motorLoop");
        EventCenter.Broadcast(NpcEventType.DownCar, "downcar");
        // Boarding switched the player's and the enemies' collisions off; out of the car they meet again.
        Physics.IgnoreLayerCollision(PlayerLayer, EnemyLayer, false);
        if (CarMeshCollider != null) CarMeshCollider.enabled = true;
        boxCliderOff();
    }

    /// <summary>The door open on arrival (an animation event): a player still in the seat steps out beside it.</summary>
    public void StepOut()
    {
        MyPlayer? player = MyPlayer.instance;
        if (player == null || player.isZuoche || exitPosition == null || position == null) return;
        if (Vector3.Distance(player.transform.position, position.position) > 0.3f) return;
        player.transform.position = exitPosition.position;
        player.transform.rotation = exitPosition.rotation;
    }

    public void boxClider() => CliderBox?.SetActive(true);

    public void boxCliderOff() => CliderBox?.SetActive(false);

    public void PlaySound(string sound) => AudioHub.PlayAt(sound, transform.position, 1f);

    public void OnClose()
    {
    }

    /// <summary>Plays a state on the car's animator when it has one.</summary>
    public void PlayCar(string state)
    {
        Animator? car = GetComponent<Animator>();
        if (car != null) car.Play(state, 0);
    }

    /// <summary>Moves the taxi to the active district's stand, when it has one.</summary>
    public void PlaceAtStand()
    {
        GameObject? stand = GameObject.Find(StandName);
        if (stand == null) return;
        transform.position = stand.transform.position;
        transform.rotation = stand.transform.rotation;
    }

    /// <summary>Puts the player at the seat.</summary>
    public void Seat(MyPlayer player)
    {
        if (position == null) return;
        player.transform.position = position.position;
        player.transform.rotation = position.rotation;
        // The ride's loading scene has no ground: the fall it built up must not carry the player through this one.
        player.GetComponent<AvatarController>()?.StopFalling();
    }

    // An enemy near the car frightens the driver and stops boarding until it goes; a seated player stays seated.
    private void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Enemy")) return;
        npcAnimator?.CrossFadeInFixedTime("shijihaipa", 0.1f);
        if (actionTrigger != null) actionTrigger.enabled = false;
        if (MyPlayer.instance is { isZuoche: true }) return;
        MyGameManager.instance?.ShowAllUI();
        if (CarMeshCollider != null) CarMeshCollider.enabled = true;
    }

    private void OnTriggerExit(Collider other)
    {
        npcAnimator?.CrossFadeInFixedTime("Driving", 0.1f);
        if (other.CompareTag("Enemy") && actionTrigger != null) actionTrigger.enabled = true;
    }

    private void OpenBarePanel()
    {
        if (miniMapPrefab != null) Instantiate(miniMapPrefab, Vector3.Zero, Quaternion.Identity);
    }
}
