using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>Health of a fighter: damage, healing, regeneration after a delay, and death at 0.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class HealthComponent : Component
{
    public int maxHealth = 100;

    /// <summary>Health at start; below 0 starts at <see cref="maxHealth"/>.</summary>
    public float startingHealth = -1f;

    /// <summary>Health regained per second once <see cref="healthRecoveryDelay"/> has passed since the last hit.</summary>
    public float healthRecovery;

    /// <summary>Seconds after a hit before regeneration starts.</summary>
    public float healthRecoveryDelay;

    private float _currentHealth;
    private float _recoveryWait;

    /// <summary>Raised for every hit that reaches this fighter, after its health changed.</summary>
    public event Action<DamageInfo>? onReceiveDamage;

    /// <summary>Raised once when health reaches 0.</summary>
    public event Action<GameObject>? onDead;

    /// <summary>Calls set in scene data, run once when health reaches 0 (after <see cref="onDead"/>).</summary>
    public BoundEvent onDeadEvent = new();

    public float currentHealth
    {
        get => _currentHealth;
        set => _currentHealth = Math.Clamp(value, 0f, maxHealth);
    }

    public bool isDead { get; private set; }

    public int MaxHealth => maxHealth;

    protected override void Awake()
    {
        onDeadEvent.owner = this;
        _currentHealth = startingHealth < 0f ? maxHealth : Math.Min(startingHealth, maxHealth);
    }

    protected override void Update()
    {
        if (isDead || healthRecovery <= 0f || _currentHealth >= maxHealth) return;
        if (_recoveryWait > 0f)
        {
            _recoveryWait -= Time.deltaTime;
            return;
        }
        currentHealth = _currentHealth + healthRecovery * Time.deltaTime;
    }

    /// <summary>Takes the hit's damage (nothing for 0 or less), restarts the regeneration delay, tells the listeners
    /// and dies at 0.</summary>
    public virtual void TakeDamage(DamageInfo damage)
    {
        ArgumentNullException.ThrowIfNull(damage);
        if (isDead) return;
        if (damage.damageValue > 0)
        {
            currentHealth = _currentHealth - damage.damageValue;
            _recoveryWait = healthRecoveryDelay;
        }
        damage.receiver ??= transform;
        onReceiveDamage?.Invoke(damage);
        if (_currentHealth <= 0f && damage.damageValue > 0) Die();
    }

    /// <summary>Adds health up to the maximum; a dead fighter brought above 0 lives again (a revival).</summary>
    public void AddHealth(int value)
    {
        currentHealth = _currentHealth + value;
        if (_currentHealth > 0f) Revive();
    }

    /// <summary>Sets health, clamped to 0..maximum; a dead fighter brought above 0 lives again.</summary>
    public void ChangeHealth(int value)
    {
        currentHealth = value;
        if (_currentHealth > 0f) Revive();
    }

    /// <summary>Sets the maximum; health above it is cut down.</summary>
    public void ChangeMaxHealth(int value)
    {
        maxHealth = Math.Max(0, value);
        currentHealth = _currentHealth;
    }

    /// <summary>Full health and alive again.</summary>
    public void ResetHealth()
    {
        _currentHealth = maxHealth;
        Revive();
    }

    // A fighter that lives again leaves its death pose: the animator's death flag is cleared with it.
    private void Revive()
    {
        if (!isDead) return;
        isDead = false;
        Animator? animator = GetComponent<Animator>();
        if (animator != null && animator.HasParameter("Dead")) animator.SetBool("Dead", false);
    }

    private void Die()
    {
        isDead = true;
        onDead?.Invoke(gameObject);
        onDeadEvent.Invoke();
    }
}
