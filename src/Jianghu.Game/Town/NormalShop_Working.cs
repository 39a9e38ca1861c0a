/*
 * Entering this state turns the keeper to the first path point's facing, or keeps his own without
 * a path, and starts his work clip.
 */
using System.Numerics;
using Jianghu.Engine.Packages.Tween;

namespace Jianghu.Game.Town;

/// <summary>At the counter: the shutter goes up and the keeper works.</summary>
public sealed class NormalShop_Working : NPC_StateBase
{
    public override void Enter(NPC target)
    {
        var k = (NormalShop_NPC)target;
        k.Shutter(false);
        // Only a keeper coming straight from idle keeps his place.
        if (!ReferenceEquals(k.state.pre_state, k.dic_States[NormalShopNPC_States.idle])) k.PutAt(0);
        Vector3 forward = k.walkPath != null && k.PathCount > 0 ? k.walkPath.transform.GetChild(0).forward : k.transform.forward;
        Vector3 at = k.transform.position + forward;
        // Taking his own height keeps a tilted forward from pitching him.
        k.transform.DOLookAt(new Vector3(at.X, k.transform.position.Y, at.Z), 0.2f);
        k.PlayAnimation("work");
    }
}
