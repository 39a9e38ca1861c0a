/*
 * Invokes the bound calls from Start, after Awake has made this component their owner.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>Runs its calls when it starts.</summary>
public class EventOnStart : Component
{
    public BoundEvent OnStart = new();

    protected override void Awake() => OnStart.owner = this;

    protected override void Start() => OnStart.Invoke();
}
