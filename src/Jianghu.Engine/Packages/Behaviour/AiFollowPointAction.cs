using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>Keeps the character near a move point that may move (the player): a new walk whenever it stands farther than <see cref="distance"/>.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiFollowPointAction : AiStateAction
{
    public int index;

    public float distance = 2.5f;

    public override string categoryName => "Movement/";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType)
    {
        if (fsmBehaviour.GetComponent<AiMoveToPoints>() is not { isMoving: false } mover || mover.GetPoint(index) is not { } point) return;
        if (point.target != null)
        {
            Vector3 to = point.target.position - fsmBehaviour.transform.position;
            to.Y = 0f;
            if (to.Length() <= distance) return;
        }
        mover.MoveToPoint(index);
    }
}
