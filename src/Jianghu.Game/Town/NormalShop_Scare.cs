using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>Cowers for 5 to 10 s after a passer was struck nearby, then works again.</summary>
public sealed class NormalShop_Scare : NPC_StateBase
{
    public float time;

    public bool isUpdate;

    public override void Enter(NPC target)
    {
        ((NormalShop_NPC)target).PlayAnimation("Scare");
        time = Random.Range(5f, 10f);
        isUpdate = true;
    }

    public override void Execute(NPC target)
    {
        if (time <= 0f) return;
        time -= Time.deltaTime;
        if (time <= 0f) ((NormalShop_NPC)target).ChangeState(NormalShopNPC_States.working);
    }

    /// <summary>Draws a new scare time: an alarm during a scare starts it over.</summary>
    public override void Exit(NPC target) => time = Random.Range(5f, 10f);
}
