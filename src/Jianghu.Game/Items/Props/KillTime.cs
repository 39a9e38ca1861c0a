using Jianghu.Engine.Core;

namespace Jianghu.Game.Items.Props;

/// <summary>Removes its object a set time after it is made.</summary>
public class KillTime : Component
{
    public float KillDelayTime = 1f;

    protected override void Awake() => Destroy(gameObject, KillDelayTime);
}
