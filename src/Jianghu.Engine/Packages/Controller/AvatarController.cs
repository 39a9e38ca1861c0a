using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// Third-person locomotion on a <see cref="CharacterController"/>: moves along the input relative to
/// <see cref="rotateTarget"/> (the camera), walks, runs or sprints by input strength and sprint, turns toward the
/// way it moves, jumps and falls. Sprinting spends stamina. It is also the fighter's health.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class AvatarController : HealthComponent
{
    public MovementSpeed freeSpeed = new();

    /// <summary>Speeds while strafing (facing stays with the camera).</summary>
    public MovementSpeed strafeSpeed = new() { walkSpeed = 1.5f, runningSpeed = 3f, sprintSpeed = 4.5f };

    /// <summary>Upward speed at take-off, units per second.</summary>
    public float jumpHeight = 4f;

    /// <summary>Horizontal speed while in the air.</summary>
    public float airSpeed = 5f;

    public float maxStamina = 200f;

    /// <summary>Stamina spent per second of sprinting.</summary>
    public float sprintStamina = 30f;

    /// <summary>Stamina regained per second when not sprinting.</summary>
    public float staminaRecovery = 20f;

    /// <summary>Movement input, each axis -1..1 (+Y forward).</summary>
    public Vector2 input;

    /// <summary>Movement is relative to this transform's facing (the camera); world axes without it.</summary>
    public Transform? rotateTarget;

    public bool lockMovement;

    public bool lockRotation;

    public bool isStrafing;

    /// <summary>Walks at any input strength unless sprinting (a hurt gait, for example).</summary>
    public bool alwaysWalkByDefault;

    /// <summary>Crouches at the crouching speed while set.</summary>
    public bool isCrouching;

    /// <summary>Turn speed while rolling without a lock-on target (it rolls the way it turns to).</summary>
    public float rollRotationSpeed = 500f;

    /// <summary>Ground speed of a roll, units per second.</summary>
    public float rollSpeed = 4f;

    /// <summary>Seconds a roll lasts.</summary>
    public float rollDuration = 0.7f;

    /// <summary>Stamina one roll costs.</summary>
    public float rollStamina = 25f;

    /// <summary>Raised first when a jump or a roll is asked for, before anything else happens.</summary>
    public event Action? onJump;

    /// <inheritdoc cref="onJump"/>
    public event Action? onRoll;

    private CharacterController? _body;
    private AvatarInput? _avatarInput;
    private Animator? _animator;
    private float _verticalSpeed;
    private bool _sprintHeld;
    private bool _jumpAsked;
    private float _rollLeft;
    private Vector2 _rollDirection;
    private float _currentRollRotation;

    public float currentStamina { get; set; }

    public bool isSprinting { get; private set; }

    public bool isJumping { get; private set; }

    public bool isGrounded { get; private set; } = true;

    public bool isRolling { get; private set; }

    /// <summary>Speed of the last move along the ground.</summary>
    public float moveSpeed { get; private set; }

    /// <summary>Direction of the last move in the world, without its vertical part.</summary>
    public Vector3 moveDirection { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        currentStamina = maxStamina;
    }

    protected override void Start()
    {
        _body = GetComponent<CharacterController>();
        _avatarInput = GetComponent<AvatarInput>();
        _animator = GetComponentInChildren<Animator>();
    }

    protected override void Update()
    {
        base.Update();
        _avatarInput?.ReadInput(this);
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        Locomotion(dt);
        UpdateAnimator();
    }

    /// <summary>Drops the fall built up so far (a body set down at a place: a seat after a scene change).</summary>
    public void StopFalling() => _verticalSpeed = -1f;

    /// <summary>Sprints while held and there is stamina.</summary>
    public void Sprint(bool value) => _sprintHeld = value;

    /// <summary>Jumps at the next step when standing on the ground.</summary>
    public void Jump()
    {
        onJump?.Invoke();
        _jumpAsked = true;
    }

    /// <summary>
    /// Rolls, once at a time: forward the way it turns without a lock-on target; with one, facing the target, the
    /// way the movement input points (<see cref="RollDirection"/>). A gamepad's roll keeps the last direction.
    /// </summary>
    public void Roll(Vector2 movement, bool gamepad = false)
    {
        onRoll?.Invoke();
        if (isRolling || isDead) return;
        isRolling = true;
        _rollLeft = rollDuration;
        LockOnTargeting? lockOn = GetComponent<LockOnTargeting>();
        bool targeting = lockOn != null && lockOn.isLockingOn;
        _currentRollRotation = targeting ? 0f : rollRotationSpeed;
        if (!gamepad || !targeting) _rollDirection = RollDirection(targeting, movement);
        if (_animator != null)
        {
            SetFloat("RollHorizontal", _rollDirection.X);
            SetFloat("RollVertical", _rollDirection.Y);
            SetBool("Rolling", true);
            if (_animator.HasParameter("Mid")) _animator.SetTrigger("Mid");
        }
        currentStamina = MathF.Max(0f, currentStamina - rollStamina);
    }

    /// <summary>The roll's direction (x right, y forward): forward without a target; with one, backward without
    /// input, sideways when the horizontal input is the larger, else forward or backward by the vertical input.</summary>
    public static Vector2 RollDirection(bool targeting, Vector2 movement)
    {
        if (!targeting) return new Vector2(0f, 1f);
        if (movement.LengthSquared() < 1e-6f) return new Vector2(0f, -1f);
        if (MathF.Abs(movement.X) > MathF.Abs(movement.Y)) return new Vector2(movement.X > 0f ? 1f : -1f, 0f);
        return new Vector2(0f, movement.Y > 0f ? 1f : -1f);
    }

    private void Locomotion(float dt)
    {
        Vector2 stick = input.LengthSquared() > 1f ? Vector2.Normalize(input) : input;
        bool canMove = !lockMovement && !isDead;
        if (!canMove) stick = Vector2.Zero;
        float strength = stick.Length();

        MovementSpeed speeds = isStrafing ? strafeSpeed : freeSpeed;
        isSprinting = _sprintHeld && strength > 0.1f && currentStamina > 0f && canMove;
        currentStamina = isSprinting
            ? MathF.Max(0f, currentStamina - sprintStamina * dt)
            : MathF.Min(maxStamina, currentStamina + staminaRecovery * dt);

        float speed = strength <= 0.01f ? 0f
            : isSprinting ? speeds.sprintSpeed
            : isCrouching ? speeds.crouchSpeed
            : alwaysWalkByDefault || speeds.walkByDefault || strength <= speeds.walkThreshold ? speeds.walkSpeed
            : speeds.runningSpeed;
        if (!isGrounded) speed = MathF.Min(MathF.Max(speed, strength * airSpeed), airSpeed);

        Vector3 direction = WorldDirection(stick);
        moveDirection = direction;
        moveSpeed = speed * MathF.Min(1f, strength > 0f ? 1f : 0f);
        if (isRolling) (direction, speed) = RollStep(direction, dt);
        if (isRolling) moveSpeed = speed;

        if (_jumpAsked && isGrounded && canMove)
        {
            _verticalSpeed = jumpHeight;
            isJumping = true;
        }
        _jumpAsked = false;
        _verticalSpeed += Physics.Physics.gravity.Y * dt;

        Vector3 motion = direction * moveSpeed * dt + new Vector3(0f, _verticalSpeed * dt, 0f);
        if (_body != null)
        {
            _body.Move(motion);
            isGrounded = _body.isGrounded;
        }
        else
        {
            transform.position += new Vector3(motion.X, 0f, motion.Z);
            isGrounded = true;
        }
        if (isGrounded && _verticalSpeed < 0f)
        {
            _verticalSpeed = -1f;
            isJumping = false;
        }

        if (!lockRotation && canMove && !isRolling)
        {
            Vector3 facing = isStrafing && rotateTarget != null ? Flat(rotateTarget.forward) : direction;
            if (facing.LengthSquared() > 1e-6f) TurnToward(facing, speeds.rotationSpeed * dt);
        }
    }

    // The roll carries the body along its direction relative to its facing; untargeted it also turns to the input.
    private (Vector3 direction, float speed) RollStep(Vector3 wanted, float dt)
    {
        if (_currentRollRotation > 0f && wanted.LengthSquared() > 1e-6f) TurnToward(wanted, _currentRollRotation * dt / 90f);
        _rollLeft -= dt;
        if (_rollLeft <= 0f)
        {
            isRolling = false;
            if (_animator != null) SetBool("Rolling", false);
        }
        Vector3 forward = Flat(transform.forward);
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
        Vector3 d = forward * _rollDirection.Y + right * _rollDirection.X;
        return (d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero, rollSpeed);
    }

    private Vector3 WorldDirection(Vector2 stick)
    {
        if (stick.LengthSquared() < 1e-6f) return Vector3.Zero;
        Vector3 forward = rotateTarget != null ? Flat(rotateTarget.forward) : Vector3.UnitZ;
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        Vector3 right = Vector3.Cross(Vector3.UnitY, forward);
        Vector3 d = forward * stick.Y + right * stick.X;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    private void TurnToward(Vector3 facing, float t)
    {
        float yaw = MathF.Atan2(facing.X, facing.Z);
        Quaternion target = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
        transform.rotation = Quaternion.Slerp(transform.rotation, target, Math.Clamp(t, 0f, 1f));
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.Zero;
    }

    private void UpdateAnimator()
    {
        if (_animator == null) return;
        SetFloat("InputMagnitude", moveSpeed <= 0f ? 0f : isSprinting ? 1.5f : moveSpeed <= freeSpeed.walkSpeed ? 0.5f : 1f);
        SetBool("IsGrounded", isGrounded);
        SetBool("IsSprinting", isSprinting);
        SetBool("IsStrafing", isStrafing);
    }

    private void SetFloat(string parameter, float value)
    {
        if (_animator!.HasParameter(parameter)) _animator.SetFloat(parameter, value);
    }

    private void SetBool(string parameter, bool value)
    {
        if (_animator!.HasParameter(parameter)) _animator.SetBool(parameter, value);
    }
}
