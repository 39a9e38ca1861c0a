using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>The break-attack prompt: its child "BreakAttack" shows while an enemy's attack can be broken.</summary>
public sealed class UI_BreakAttackButton : Component
{
    public GameObject? obj;

    public ExecutionHelper? player;

    protected override void Awake() => obj ??= transform.Find("BreakAttack")?.gameObject;

    protected override void Update()
    {
        player ??= GetComponentInParent<ExecutionHelper>() ?? (MyPlayer.instance != null ? MyPlayer.instance.GetComponent<ExecutionHelper>() : null);
        if (obj != null) obj.SetActive(ExecutionHelper.enemyList.Count != 0);
    }
}
