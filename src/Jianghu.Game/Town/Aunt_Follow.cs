using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>Walks to her goal while the player keeps up; a returning player earns two seconds of walking on.</summary>
public sealed class Aunt_Follow : NPC_StateBase
{
    /// <summary>Seconds she walks on after the player came back into range.</summary>
    public const float Grace = 2f;

    public GameObject? player;

    public bool isUpdate;

    /// <summary>Grace time left.</summary>
    public float time;

    public override void Enter(NPC target)
    {
        var aunt = (Aunt)target;
        isUpdate = false;
        player = GameObject.FindWithTag("Player");
        time = 0f;
        if (aunt.agent != null)
        {
            if (aunt.walkPath != null) aunt.agent.SetDestination(aunt.walkPath.transform.position);
            aunt.Play("Walk");
        }
        isUpdate = true;
    }

    public override void Execute(NPC target)
    {
        if (!isUpdate) return;
        var aunt = (Aunt)target;
        player ??= GameObject.FindWithTag("Player");
        if (player != null)
        {
            float d = Vector3.Distance(aunt.transform.position, player.transform.position);
            if (d > aunt.distance_player)
            {
                if (time > 0f)
                {
                    time -= Time.deltaTime;
                }
                else if (aunt.agent != null)
                {
                    aunt.agent.isStopped = true;
                    aunt.SetWalking(false);
                }
            }
            else if (aunt.agent is { isStopped: true })
            {
                aunt.agent.isStopped = false;
                aunt.SetWalking(true);
                time = Grace;
            }
        }
        if (aunt.agent == null || aunt.agent.isStopped) return;
        if (aunt.agent.pathPending) return;
        // Without a path to her goal (asked for while she was off the surface, or no way found) she asks again.
        if (aunt.walkPath != null && !NPC.PathReady(aunt.agent, aunt.walkPath.transform.position)) return;
        if (aunt.agent.remainingDistance < 0.5f && aunt.walkPath != null) aunt.FaceFlat(aunt.walkPath.transform.position);
        if (aunt.agent.remainingDistance <= aunt.agent.stoppingDistance) aunt.SetWalking(false);
    }

    public override void Exit(NPC target)
    {
        var aunt = (Aunt)target;
        aunt.agent?.SetDestination(aunt.transform.position);
        aunt.Play("StanIdle");
    }
}
