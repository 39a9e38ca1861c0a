using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>Runs its bound calls when it starts.</summary>
public class TaskAtiveEvent : Component
{
    public BoundEvent StartEvent = new();

    protected override void Awake() => StartEvent.owner = this;

    protected override void Start() => StartEvent.Invoke();
}
