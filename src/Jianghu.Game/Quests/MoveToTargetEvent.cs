using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>Walks the player to a spot and turns them to its facing before a talk, then runs its end event.</summary>
public class MoveToTargetEvent : Component
{
    /// <summary>Within this many degrees of the target's facing the player is turned the rest of the way.</summary>
    public const float SnapDegrees = 0.5f;

    public Transform? Target;
    public BoundEvent EndEvent = new();
    public NavMeshAgent? agent;
    public bool isMoveing;
    public Transform? Player;
    public Component? ThirdPersonInput;
    public Animator? anim;

    protected override void Awake()
    {
        EndEvent.owner = this;
        EndEvent.AddListener(MyEndEvent);
    }

    protected override void Update()
    {
        if (!isMoveing || agent == null || Target == null || Player == null) return;
        agent.isStopped = false;
        agent.destination = Target.position;
        float angle = Geometry.Angle(Player.rotation, Target.rotation);
        // A path still being searched, or none found, is no arrival.
        if (!agent.pathPending && agent.hasPath && Math.Abs(agent.remainingDistance) < 0.1f && angle <= SnapDegrees)
        {
            // A blend never quite reaches the facing, so the last half degree is snapped.
            Player.rotation = Target.rotation;
            Debug.Log("主角已经到达目标位置");
            EndEvent.Invoke();
            isMoveing = false;
            agent.enabled = false;
            return;
        }
        Player.rotation = Quaternion.Normalize(Quaternion.Lerp(Player.rotation, Target.rotation, 0.2f));
    }

    public void StartTalking()
    {
        GameObject? player = GameObject.FindWithTag("Player");
        if (player == null)
        {
            Debug.LogWarning($"{name}: no player to walk, skipped");
            return;
        }
        Player = player.transform;
        anim = player.GetComponent<Animator>();
        MyGameManager.instance?.HideAllUI();
        agent = player.GetComponent<NavMeshAgent>();
        if (agent == null)
        {
            Debug.LogWarning($"{name}: the player has no navigation agent, skipped");
            return;
        }
        agent.enabled = true;
        agent.isStopped = false;
        isMoveing = true;
    }

    public void MyEndEvent()
    {
    }
}
