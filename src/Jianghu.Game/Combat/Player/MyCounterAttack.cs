using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Game.Combat.Player;

/// <summary>The player's counter: switched on by an enemy's counter window and off when it closes; the counter
/// button answers the marked attack while it is on.</summary>
public sealed class MyCounterAttack : Component
{
    public InputBinding executeInput = new("f");

    /// <summary>The player's counter state.</summary>
    public string AnimationName = "";

    /// <summary>The state the countered enemy is sent into.</summary>
    public string targetAnimationName = "";

    /// <summary>Where the enemy stands for the counter; its counter window component is above it.</summary>
    public Transform? executionTargetPosition;

    /// <summary>Raised when a counter lands, with the enemy it hit.</summary>
    public event Action<CounterattackEnemy>? onCounter;

    /// <summary>The counter button. Works only while a window is open (the component is on).</summary>
    public void Zhengmian()
    {
        if (!enabled || AnimationName.Length == 0 || targetAnimationName.Length == 0) return;
        CounterattackEnemy? enemy = executionTargetPosition?.GetComponentInParent<CounterattackEnemy>();
        if (enemy == null) return;
        enemy.ResetAnimator();
        enemy.PlayTargetAnimation(targetAnimationName, true, 0.1f);
        GetComponent<Jianghu.Engine.Animation.Animator>()?.CrossFadeInFixedTime(AnimationName, 0.1f);
        onCounter?.Invoke(enemy);
    }

    protected override void Update()
    {
        if (executeInput.GetButtonDown()) Zhengmian();
    }
}
