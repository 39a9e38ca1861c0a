using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// The AI's fighting rhythm: when to attack and how many blows, when to try a block, block decisions that stick for
/// 3 s, and the group's attack turn.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class AiCombatController : AiController
{
    public float minTimeToAttack = 1f;
    public float maxTimeToAttack = 3f;
    public int minAttackCount = 1;
    public int maxAttackCount = 3;
    public float minTimeToTryBlock = 2f;
    public float maxTimeToTryBlock = 4f;

    /// <summary>Chance 0 to 100 to raise a block while fighting.</summary>
    public int combatBlockingChance;

    /// <summary>Chance 0 to 100 to raise a block when hit.</summary>
    public int onDamageBlockingChance;

    /// <summary>Seconds a raised block is held.</summary>
    public float blockDuration = 1.2f;

    /// <summary>While another member holds the group's turn, this AI waits this much farther out.</summary>
    public float waitDistance = 1.4f;

    /// <summary>The group whose attack turn this AI shares; found among the parents at start when unset.</summary>
    public AiAttackGroup? pass;

    /// <summary>The AI's own generator for its timing draws, created with the controller.</summary>
    public System.Random random = new(Random.Range(0, int.MaxValue));

    /// <summary>Blocked within the last 3 s: the next decision blocks again.</summary>
    public bool attackBlocking;

    protected float nextAttackTime;
    protected float nextBlockTryTime;
    protected int attackCount;

    protected override void Start()
    {
        base.Start();
        pass ??= GetComponentInParent<AiAttackGroup>();
        InitAttackTime();
    }

    /// <summary>Draws the next block try, the next attack and the combo length from the AI's own generator.</summary>
    public virtual void InitAttackTime()
    {
        nextBlockTryTime = Time.time + Draw(minTimeToTryBlock, maxTimeToTryBlock);
        nextAttackTime = Time.time + Draw(minTimeToAttack, maxTimeToAttack);
        attackCount = (int)Draw(minAttackCount, maxAttackCount);
    }

    /// <summary>Block decision for a chance 0 to 100; a yes sticks for 3 s.</summary>
    public bool CheckChanceToBlock(int chance)
    {
        if (attackBlocking) return true;
        if (Random.Range(0f, 100f) <= chance)
        {
            attackBlocking = true;
            CancelInvoke(nameof(reverBlocking));
            Invoke(nameof(reverBlocking), 3f);
            return true;
        }
        attackBlocking = false;
        return false;
    }

    /// <summary>Ends the sticky block decision.</summary>
    public void reverBlocking() => attackBlocking = false;

    /// <summary>True when the group's turn is free or already this AI's; takes it.</summary>
    public bool CanAttack => pass == null || pass.TryTake(gameObject);

    protected override float DesiredDistance() =>
        pass != null && pass.hasAttack != null && pass.hasAttack != gameObject ? combatRange + waitDistance : combatRange;

    /// <summary>Gives the group's turn back.</summary>
    public void ReleaseAttackTurn() => pass?.Release(gameObject);

    protected override void OnDisable()
    {
        base.OnDisable();
        ReleaseAttackTurn();
    }

    protected override void OnDied(GameObject self)
    {
        base.OnDied(self);
        ReleaseAttackTurn();
    }

    private float Draw(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
