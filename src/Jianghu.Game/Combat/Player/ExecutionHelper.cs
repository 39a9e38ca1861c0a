using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Game.Combat.Enemies;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// The player's two special moves: a finishing move on an enemy whose stagger gauge is full (ready pose in half-speed
/// time, a short step into place, a paired animation whose events deal the damage steps) and a break attack that
/// answers an enemy's attack from the side it comes. The enemies keep the two candidate lists.
/// </summary>
public sealed partial class ExecutionHelper : Component
{
    /// <summary>Seconds a move may run before it is called off.</summary>
    public const float SafetySeconds = 8f;

    /// <summary>Time scale of the ready pose.</summary>
    public const float SlowMotionScale = 0.5f;

    /// <summary>Layers of the player and the enemies; their collisions are off while a move runs.</summary>
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;

    public InputBinding executeInput = new("e");

    /// <summary>The move catalogue shipped with the game, used when none is set.</summary>
    public const string CataloguePath = "Data/Combat/ExecutionType";

    /// <summary>Camera state during a paired finishing animation.</summary>
    public static string cameraState = "Default";

    /// <summary>Reach in metres within which the enemies offer themselves.</summary>
    public static float distanceToDetectExecution = 2f;

    /// <summary>Seconds of the step into place of a break attack.</summary>
    public float DoMoveTime = 0.1f;

    public float StopTime = 0.2f;

    public ExecutionType_So? executionType_Sos;

    public GameObject? 左拳HitBox;
    public GameObject? 右拳HitBox;
    public GameObject? 左腿HitBox;
    public GameObject? 右腿HitBox;
    public GameObject? 上身中心;

    /// <summary>Animator layer of the moves; the first layer that has the state when the animator has fewer.</summary>
    public int actionLayer = 7;

    public AnimatorUpdateMode aniMode;

    /// <summary>Result of the last <see cref="StartDefense"/>.</summary>
    public bool isDefense;

    public bool isInExecution;

    /// <summary>Finishing-move candidates: enemies whose window is open and near, kept by the enemies.</summary>
    public static readonly List<MyEnemy> executionList = [];

    /// <summary>Break-attack candidates (at most one at a time), kept by the enemies.</summary>
    public static readonly List<MyEnemy> enemyList = [];

    public Transform? executionTarget;

    /// <summary>The chosen move; for a break attack a record with only its animation and distance.</summary>
    public ExecutionInformation? execution;

    public Animator? ani;

    /// <summary>The player's stand point for the paired animation.</summary>
    public Vector3 player_dis;

    /// <summary>The target's position at the step into place.</summary>
    public Vector3 enemyPos;

    /// <summary>The safety timer: seconds of real time the current move has run.</summary>
    public float time;

    /// <summary>Attack ids of the weapons in the left and right hand, below 0 for an empty hand; the player's melee
    /// loadout unless set.</summary>
    public Func<(int left, int right)>? weaponAttackIds;

    /// <summary>Whether the player owns an item; the player's bag unless set.</summary>
    public Func<int, bool>? ownsItem;

    private bool _slowMotion;
    private bool _breakAttack;
    private bool _collisionsOff;
    private int _targetLayer = -1;
    private StepRoutine? _routine;

    /// <summary>The last break attack's side.</summary>
    public ExecutionDir lastDirection { get; private set; }

    /// <summary>The move running is a break attack.</summary>
    public bool isBreakAttack => isInExecution && _breakAttack;

    static ExecutionHelper() => FrameLoop.OnReset(() =>
    {
        executionList.Clear();
        enemyList.Clear();
        distanceToDetectExecution = 2f;
        cameraState = "Default";
    });

    protected override void Awake()
    {
        isInExecution = false;
        executionType_Sos ??= Resources.Load<ExecutionType_So>(CataloguePath);
        ani ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (ani != null) aniMode = ani.updateMode;
        if (transform.Find("GameUI/UiContoller/MobileUI/Defense")?.GetComponent<VirtualButton>() == null)
        {
            Debug.LogError("ExcutionHelper脚本缺少防御按钮的组件");
        }
    }

    protected override void Update()
    {
        if (executeInput.GetButtonDown()) TryToExecution();
        if (!isInExecution)
        {
            if (_slowMotion || _collisionsOff) Finish();
            return;
        }
        time += Time.unscaledDeltaTime;
        if (time >= SafetySeconds)
        {
            if (ani != null && ani.HasParameter("WeakAttack")) ani.ResetTrigger("WeakAttack");
            Finish();
        }
    }

    protected override void OnDisable()
    {
        if (isInExecution || _slowMotion || _collisionsOff) Finish();
    }

    /// <summary>Forgets both candidate lists and calls off a running move (scene changes, leaving a hall).</summary>
    public void Init()
    {
        executionList.Clear();
        enemyList.Clear();
        Finish();
        executionTarget = null;
    }

    /// <summary>Starts a finishing move when there is a candidate.</summary>
    public bool TryToExecution() => executionList.Count != 0 && HandleExecutionInput(false);

    /// <summary>Starts a break attack (true) or a finishing move (false); true when one started.</summary>
    public bool HandleExecutionInput(bool isDir)
    {
        if (isInExecution) return false;
        return isDir ? StartBreakAttack() : StartFinishingMove();
    }

    /// <summary>The defence button: the player's input stops for 1 s, and a break attack is tried.</summary>
    public void StartDefense()
    {
        if (GetComponent<AvatarInput>() is { } input)
        {
            input.SetLockAllInput(true);
            Invoke(nameof(uplock), 1f);
        }
        isDefense = HandleExecutionInput(true);
    }

    public void EndDefense()
    {
    }

    public void uplock()
    {
        if (GetComponent<AvatarInput>() is { } input) input.SetLockAllInput(false);
    }

    /// <summary>The finishing animation's end: the move is over.</summary>
    public void EndExecution() => Finish();

    /// <summary>The weapon class of the hands: Gun wins over Sword, Sword over Knife; none for a weapon with no moves.</summary>
    public static WeaponClass WeaponClassOf(int leftAttackId, int rightAttackId)
    {
        if (leftAttackId < 0 && rightAttackId < 0) return WeaponClass.Punch;
        if (leftAttackId == 3 || rightAttackId == 3) return WeaponClass.Gun;
        if (leftAttackId is 1 or 6 || rightAttackId is 1 or 6) return WeaponClass.Sword;
        if (leftAttackId == 5 || rightAttackId == 5) return WeaponClass.Knife;
        return WeaponClass.None;
    }

    /// <summary>The side of the player the target is on: front up to 65°, back beyond 130°, else right or left.</summary>
    public static ExecutionDir DirectionOf(Vector3 facing, Vector3 toTarget)
    {
        facing.Y = 0f;
        toTarget.Y = 0f;
        if (toTarget.LengthSquared() < 1e-8f || facing.LengthSquared() < 1e-8f) return ExecutionDir.前;
        float a = AngleDegrees(facing, toTarget);
        if (a <= 65f) return ExecutionDir.前;
        if (a > 130f) return ExecutionDir.后;
        return Vector3.Cross(facing, toTarget).Y > 0f ? ExecutionDir.右 : ExecutionDir.左;
    }

    /// <summary>Chooses the move: a random break attack of the class for the side, or a random owned finishing move
    /// for a standing or downed target (downed targets fall back to the bare-hand list).</summary>
    public void GetIdAnimationSo(bool isDir, ExecutionDir dir = ExecutionDir.前)
    {
        execution = null;
        if (executionType_Sos == null) return;
        (int left, int right) = weaponAttackIds?.Invoke() ?? LoadoutIds();
        WeaponClass weapon = WeaponClassOf(left, right);
        if (weapon == WeaponClass.None) return;
        if (isDir)
        {
            List<BreakAttackInfor> list = executionType_Sos.BreaksOf(weapon).For(dir);
            if (list.Count == 0) return;
            BreakAttackInfor pick = list[Random.Range(0, list.Count)];
            execution = new ExecutionInformation { Player_Animation = pick.name, Distance = pick.distance };
            return;
        }
        bool downed = TargetOf(executionTarget)?.isGround == true;
        ExecutionAttack moves = executionType_Sos.ExecutionsOf(weapon);
        List<ExecutionInformation> owned = Owned(downed ? moves.Ground : moves.Stand);
        if (owned.Count == 0 && downed) owned = Owned(executionType_Sos.Punch.Ground);
        if (owned.Count > 0) execution = owned[Random.Range(0, owned.Count)];
    }

    internal static MyEnemy? TargetOf(Transform? t) => t == null ? null : t.GetComponent<MyEnemy>();

    private static bool Alive(MyEnemy? e) =>
        e != null && e.healthController is { } h && !h.isDead && h.currentHealth > 0f;

    private (int, int) LoadoutIds()
    {
        MeleeLoadout? loadout = GetComponent<MeleeLoadout>();
        return (loadout?.leftWeapon?.attackID ?? -1, loadout?.rightWeapon?.attackID ?? -1);
    }

    private static float AngleDegrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Mathf.Rad2Deg;

    private List<ExecutionInformation> Owned(List<ExecutionInformation> list)
    {
        Func<int, bool> owns = ownsItem ?? (id => MyCharacter.instance?.vItemManager?.ContainItem(id) == true);
        // A negative item id: a starter move that needs no item.
        return list.Where(e => e.Item_ID < 0 || owns(e.Item_ID)).ToList();
    }
}
