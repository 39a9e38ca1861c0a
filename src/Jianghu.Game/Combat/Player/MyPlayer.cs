using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Game.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// The player avatar service on the player object: other code drives the player's body, input, cameras and
/// conversation functions through <see cref="instance"/>. Kept across scene loads.
/// </summary>
public partial class MyPlayer : Component
{
    /// <summary>Seconds after creation at which the player is detached and kept across scene loads.</summary>
    public const float KeepAliveDelay = 0.5f;

    /// <summary>The player; taken by a new player when empty or destroyed.</summary>
    public static MyPlayer? instance;

    /// <summary>The player is riding the taxi.</summary>
    public bool isZuoche;

    /// <summary>The build-mode drawing object that the UI controller shows and hides.</summary>
    public GameObject? drawing;

    /// <summary>The player's animator, taken at creation.</summary>
    public Animator? animator;

    /// <summary>District area code set by the city district script.</summary>
    public int aera;

    /// <summary>Build mode's long-press flag.</summary>
    public bool isBuild;

    /// <summary>Camera shake allowed; from the preference "zhendong" at start.</summary>
    public bool Shakering = true;

    /// <summary>The clock display that time changes refresh.</summary>
    public WeatherClock? TimeShow;

    /// <summary>The hammer shown while the player repairs the rooftop ladder.</summary>
    public GameObject? Hammer;

    public GameObject? LeftFoot;
    public GameObject? RightFoot;
    public GameObject? LeftHand;
    public GameObject? RightHand;

    /// <summary>Left-foot and right-foot attack wave trails.</summary>
    public GameObject? LFWave;
    public GameObject? RFWave;

    /// <summary>The death screen.</summary>
    public ObjectTemplate? DeahCanvas;

    /// <summary>The player stands on a slope.</summary>
    public bool inXiepo;

    /// <summary>Look-at target set by a town NPC script.</summary>
    public Transform? LockTaget;

    /// <summary>The bottle in hand and its drinking effect.</summary>
    public GameObject? ItemBottle;
    public ObjectTemplate? BottleEff;

    /// <summary>Set by the conversation function "EndTrigger".</summary>
    public bool endTrigger;

    /// <summary>While true, the end of a conversation does not bring the game UI back.</summary>
    public bool ignore;

    /// <summary>Camera distance during <see cref="CameraZoomIn"/>.</summary>
    public float zoomdata;

    /// <summary>Stage and object index for <see cref="playTutorial"/>.</summary>
    public int a;
    public int b;

    /// <summary>The player's position when the character window opened.</summary>
    public Vector3 postions;

    /// <summary>Jump effect object switched with the attack highlight.</summary>
    public GameObject? JumpEff;

    /// <summary>The player's outline highlight; its own when unset.</summary>
    public OutlineHighlighter? PlayerHighting;

    /// <summary>The weapon slot group whose first slot <see cref="HideWeapons"/> empties.</summary>
    public EquipSlotGroup? weaponsAera;

    /// <summary>Set by <see cref="setShootCameraMove"/>.</summary>
    public bool CanShoot;

    /// <summary>An attack wave trail is running.</summary>
    public bool isInLine;

    /// <summary>Lets the run-stop animation play; set by <see cref="RunDown"/>, cleared by <see cref="InAttack"/>.</summary>
    public bool attack = true;

    /// <summary>Presses of the run control still held.</summary>
    public int isRun;

    /// <summary>Seconds since the last press of the run control.</summary>
    public float runTime;

    /// <summary>Sprint has been switched on by holding the run control.</summary>
    public bool run_switch;

    /// <summary>The player is being hit.</summary>
    public bool OnHit;

    /// <summary>The last event started by the conversation command "StartFight".</summary>
    public NpcEventType animType;

    /// <summary>Name sent with <see cref="NpcEventType.PlayerAnimationEnd"/> and <see cref="NpcEventType.DialougueEnd"/>.</summary>
    public string EnemyName = "";

    protected override void Awake()
    {
        if (instance != null && instance != this && instance.gameObject.scene.name != gameObject.scene.name)
        {
            TakeOverFromKept(instance);
            return;
        }
        if (instance == null) instance = this;
        Invoke(nameof(DontDestroy), KeepAliveDelay);
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (GetComponent<AvatarController>() is { } avatar)
        {
            // A jump or a roll first ends the attack's run-stop.
            avatar.onJump += InAttack;
            avatar.onRoll += InAttack;
        }
    }

    protected override void OnEnable() => RegisterConversationFunctions();

    protected override void Start() => ApplyStoredSettings();

    /// <summary>A scene's own player meeting the one kept from the last scene: the kept one moves to this
    /// scene's placement (or its saved spot here) and this copy goes, so camera and player arrive together.</summary>
    private void TakeOverFromKept(MyPlayer kept)
    {
        gameObject.SetActive(false);
        kept.transform.SetPositionAndRotation(transform.position, transform.rotation);
        if (kept.GetComponent<MyCharacter>() is { } character)
            character.LoadDataPostion();
        Destroy(gameObject);
    }

    protected override void Update() => UpdateSprint();

    protected override void OnDisable() => UnregisterConversationFunctions();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Writes <paramref name="text"/> to the log.</summary>
    public void deLog(string text) => Debug.Log(text);

    /// <summary>Does nothing.</summary>
    public void Duglog(string text)
    {
    }
}
