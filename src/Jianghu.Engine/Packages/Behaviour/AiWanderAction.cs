using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Controller;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>Walks to a random place of the navigation surface within <see cref="range"/>, through the move point
/// named <see cref="pointName"/>, whose target it moves there.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiWanderAction : AiStateAction
{
    public string pointName = "Wander";

    public float range = 4f;

    public override string categoryName => "Movement/";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType)
    {
        if (fsmBehaviour.GetComponent<AiMoveToPoints>() is not { } mover || mover.GetPoint(pointName) is not { } point) return;
        Transform self = fsmBehaviour.transform;
        if (!NavMesh.SamplePosition(self.position + Random.insideUnitSphere * range, out NavMeshHit hit, range, NavMesh.AllAreas)) return;
        if (point.target == null)
        {
            // The mark stays beside the character's parent, so it does not walk along with the character.
            var mark = new GameObject(self.name + " " + pointName);
            mark.transform.SetParent(self.parent, true);
            point.target = mark.transform;
        }
        point.target.position = hit.position;
        mover.MoveToPoint(mover.points.IndexOf(point));
    }
}
