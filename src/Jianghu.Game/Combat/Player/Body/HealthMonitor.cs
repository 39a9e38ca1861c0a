using System.Collections;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>
/// The low-health monitor: at or below a fraction of the maximum health the player walks slower, loses roll,
/// strafe, sprint, lock-on and crouch, and the bound hooks run a heartbeat and a red overlay; a hit above the
/// threshold gives it all back.
/// </summary>
public class HealthMonitor : Component
{
    public float healthThreshold = 0.3f;
    public float damageImageMinAlpha = 0.2f;

    /// <summary>The heartbeat loop's sound file.</summary>
    public string heartBeat = "";

    /// <summary>Carrier of the heartbeat's audio source, made on the player at start.</summary>
    public ObjectTemplate? audioObject;

    public bool lockMovementWhileAiming = true;
    public bool forceWalkWhileHurt = true;
    public bool disableStrafeWhileHurt = true;
    public bool disableRollWhileHurt = true;
    public bool disableSprintWhileHurt = true;
    public bool disableCrouchWhileHurt = true;
    public float walkHurtSpeed = 1f;
    public float runningHurtSpeed = 2f;
    public float sprintHurtSpeed = 4f;
    public float crouchHurtSpeed = 1f;
    public BoundEvent onEnteredThreshold = new();
    public BoundEvent onStayInThreshold = new();
    public BoundEvent onExitedThreshold = new();
    public float maxHealthAtThreshold;
    public bool enteredThreshold;

    private AvatarInput? _input;
    private Animator? _animator;
    private AvatarController? _controller;
    private LockOnTargeting? _lockOn;
    private Image? _image;
    private AudioSource? _heart;
    private bool _walkByDefault;
    private MovementSpeed _speeds = new();
    private bool _jump, _strafe, _roll, _sprint, _crouch;

    protected override void Awake() => onEnteredThreshold.owner = onStayInThreshold.owner = onExitedThreshold.owner = this;

    protected override void Start()
    {
        _input = GetComponent<AvatarInput>();
        _animator = GetComponentInChildren<Animator>();
        _controller = GetComponent<AvatarController>();
        _lockOn = GetComponent<LockOnTargeting>();
        _image = FindObjectOfType<HealthMonitorUI>(true)?.GetComponent<Image>();
        Fade(0f);
        if (_controller != null)
        {
            _controller.onReceiveDamage += MonitorHealth;
            maxHealthAtThreshold = healthThreshold * _controller.maxHealth;
            _walkByDefault = _controller.alwaysWalkByDefault;
            MovementSpeed s = _controller.freeSpeed;
            _speeds = new MovementSpeed { walkSpeed = s.walkSpeed, runningSpeed = s.runningSpeed, sprintSpeed = s.sprintSpeed, crouchSpeed = s.crouchSpeed };
        }
        if (audioObject != null)
        {
            GameObject carrier = Instantiate(audioObject, transform);
            carrier.transform.position = transform.position;
            _heart = carrier.GetComponent<AudioSource>();
        }
        if (_input != null)
        {
            (_jump, _strafe, _roll, _sprint, _crouch) = (_input.jumpInput.useInput, _input.strafeInput.useInput, _input.rollInput.useInput,
                _input.sprintInput.useInput, _input.crouchInput.useInput);
        }
    }

    protected override void OnDestroy()
    {
        if (_controller != null) _controller.onReceiveDamage -= MonitorHealth;
    }

    /// <summary>True at or below the threshold of the maximum health as it is now.</summary>
    public bool inHealthThreshold() => _controller != null && _controller.currentHealth <= healthThreshold * _controller.maxHealth;

    /// <summary>Every hit the player takes: enter, leave or stay in the hurt state.</summary>
    public void MonitorHealth(DamageInfo hit)
    {
        bool inside = inHealthThreshold();
        if (inside && !enteredThreshold)
        {
            onEnteredThreshold.Invoke();
            EnableHurtSpeeds();
            EnableHurtInput();
            SetHurt(true);
            _lockOn?.CustomStopLockOn();
            enteredThreshold = true;
            StartRoutine(Think());
        }
        else if (!inside && enteredThreshold)
        {
            Leave();
        }
        if (inside) onStayInThreshold.Invoke();
        if (_controller is { isDead: true }) _heart?.Stop();
    }

    public void EnableHurtSpeeds()
    {
        if (_controller == null) return;
        if (forceWalkWhileHurt) _controller.alwaysWalkByDefault = true;
        MovementSpeed s = _controller.freeSpeed;
        (s.walkSpeed, s.runningSpeed, s.sprintSpeed, s.crouchSpeed) = (walkHurtSpeed, runningHurtSpeed, sprintHurtSpeed, crouchHurtSpeed);
    }

    public void ResetSpeeds()
    {
        if (_controller == null) return;
        _controller.alwaysWalkByDefault = _walkByDefault;
        MovementSpeed s = _controller.freeSpeed;
        (s.walkSpeed, s.runningSpeed, s.sprintSpeed, s.crouchSpeed) = (_speeds.walkSpeed, _speeds.runningSpeed, _speeds.sprintSpeed, _speeds.crouchSpeed);
    }

    public void EnableHurtInput()
    {
        if (_input != null)
        {
            _input.rollInput.useInput = !disableRollWhileHurt;
            _input.strafeInput.useInput = !disableStrafeWhileHurt;
            _input.sprintInput.useInput = !disableSprintWhileHurt;
            _input.crouchInput.useInput = !disableCrouchWhileHurt;
        }
        if (_lockOn != null) _lockOn.lockOnInput.useInput = !disableSprintWhileHurt;
    }

    /// <summary>Roll, strafe, sprint and crouch come back; the lock-on comes back with them.</summary>
    public void ResetInput()
    {
        if (_input != null)
        {
            _input.rollInput.useInput = _roll;
            _input.strafeInput.useInput = _strafe;
            _input.sprintInput.useInput = _sprint;
            _input.crouchInput.useInput = _crouch;
        }
        if (_lockOn != null) _lockOn.lockOnInput.useInput = true;
    }

    public void PlayHeartBeat()
    {
        if (_heart == null) return;
        _heart.clip = heartBeat;
        _heart.loop = true;
        _heart.Play();
    }

    public void StopHeartBeat()
    {
        _heart?.Stop();
        StopAllRoutines();
    }

    /// <summary>The overlay's opacity from the health left below the threshold.</summary>
    public void SetDamagedImageRelitiveToThreshold()
    {
        float health = _controller?.currentHealth ?? 0f;
        // A threshold of no health shows the least overlay instead of dividing by zero.
        float alpha = maxHealthAtThreshold > 0f ? 1f - health / maxHealthAtThreshold : damageImageMinAlpha;
        Fade(Math.Clamp(alpha, damageImageMinAlpha, 1f));
    }

    public void CheckHurtState()
    {
        if (!inHealthThreshold() && enteredThreshold) Leave();
    }

    private void Leave()
    {
        onExitedThreshold.Invoke();
        ResetSpeeds();
        ResetInput();
        SetHurt(false);
        Fade(0f);
        enteredThreshold = false;
    }

    // No ranged handler yet, so the player is never aiming: hurt and the bare-hand move set; movement is never
    // locked here, so there is nothing to unlock.
    private IEnumerator Think()
    {
        while (true)
        {
            if (inHealthThreshold())
            {
                SetFloat("MoveSet_ID", -1f);
                SetHurt(true);
            }
            yield return new WaitForSeconds(0.01f);
        }
    }

    private void SetHurt(bool value)
    {
        if (_animator != null && _animator.HasParameter("isHurt")) _animator.SetBool("isHurt", value);
    }

    private void SetFloat(string name, float value)
    {
        if (_animator != null && _animator.HasParameter(name)) _animator.SetFloat(name, value);
    }

    private void Fade(float alpha)
    {
        if (_image != null) _image.color = _image.color with { a = alpha };
    }
}
