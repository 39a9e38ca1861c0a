using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Rendering;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>
/// A town character: screams and turns hostile when hit, and shows a carried weapon prop then. The walking kinds
/// drive a state machine of their own state objects and move by their walk clips' root motion.
/// </summary>
public class NPC : Component
{
    /// <summary>Swaps the attack voice.</summary>
    public bool isFemale;

    /// <summary>Weapon props carried by the character, hidden until it is hit.</summary>
    public List<GameObject> wopen = [];

    /// <summary>The character has weapon props to show when hit.</summary>
    public bool HavaWopen;

    /// <summary>Set once the character has been hit.</summary>
    public bool fistAttack;

    private HealthComponent? _health;

    /// <summary>Subscribes the hit hook to the character's own health; kinds with a first run of their own do not.</summary>
    protected override void Start()
    {
        _health = GetComponent<HealthComponent>();
        if (_health != null) _health.onReceiveDamage += setTagEnemy;
    }

    protected override void OnDestroy()
    {
        if (_health != null) _health.onReceiveDamage -= setTagEnemy;
    }

    /// <summary>The hit hook: a scream, the hit flag, one weapon prop shown, and the tag that makes fighters treat
    /// the character as an enemy.</summary>
    public void setTagEnemy(DamageInfo damage)
    {
        _ = damage;
        AudioHub.PlayAt("femaleJIAO", transform.position, 1f);
        fistAttack = true;
        if (HavaWopen && GetComponent<MeleeLoadout>()?.rightWeapon != null)
        {
            if (wopen.Count == 0)
                Debug.LogWarning($"{transform.GetPath()}: no weapon prop to show, skipped");
            else
                wopen[Random.Range(0, wopen.Count)].SetActive(true);
        }
        if (tag != "Enemy") tag = "Enemy";
    }

    /// <summary>Animation event of the character's clips.</summary>
    public void PlaySound(string name)
    {
        if (isFemale && name is "出拳" or "PlayerVoice") name = "FAAtack";
        AudioHub.PlayAt(name, transform.position, 1f);
    }

    /// <summary>Animation event with no effect.</summary>
    public void line(string text) => _ = text;

    /// <summary>Animation event of the walk and run clips; town characters make no footstep sound.</summary>
    public void FootStep()
    {
    }

    /// <summary>Animation event at the end of the reaction clips; the states time their reactions themselves.</summary>
    public void AnimationEnd()
    {
    }

    /// <summary>Looks a state up in a kind's table and changes to it; an unregistered value logs and keeps the state.</summary>
    protected void ChangeStateIn<T>(NPC_StateManager manager, Dictionary<T, NPC_StateBase> table, T s) where T : struct, Enum
    {
        if (!table.TryGetValue(s, out NPC_StateBase? next))
        {
            Debug.LogWarning($"{transform.GetPath()}: no state {s}, state kept");
            return;
        }
        manager.ChangeState(next);
    }

    /// <summary>The set-up of a walking kind: its agent only steers the walk clips' root motion and gives way to nobody.</summary>
    protected (NavMeshAgent? Agent, Animator? Animator) TakeWalker()
    {
        NavMeshAgent? agent = GetComponent<NavMeshAgent>();
        if (agent != null)
        {
            RootMotionWalker.SetUp(agent);
            agent.avoidancePriority = 0;
        }
        return (agent, GetComponent<Animator>());
    }

    /// <summary>
    /// Whether the agent's path can be read for an arrival: not while one is being searched, nor without one (never
    /// asked for, or no way found from where it stands), when the way to its destination is asked for again.
    /// </summary>
    public static bool PathReady(NavMeshAgent agent, Vector3 destination)
    {
        if (agent.pathPending) return false;
        if (agent.hasPath) return true;
        agent.SetDestination(destination);
        return false;
    }

    /// <summary>Turns at once to look at a point at the character's own height.</summary>
    public void FaceFlat(Vector3 point)
    {
        Vector3 at = new(point.X, transform.position.Y, point.Z);
        if (Vector3.DistanceSquared(at, transform.position) > 1e-8f) transform.LookAt(at);
    }

    /// <summary>The camera the player sees through: that of the follow camera's first child, else its own.</summary>
    public static Camera? PlayerCamera()
    {
        FollowCamera? follow = FollowCamera.instance;
        if (follow == null) return null;
        Transform t = follow.transform;
        if (t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Camera>() is { } child) return child;
        return follow.GetComponent<Camera>();
    }

    /// <summary>Whether a point lies in the wide view: five screens beyond each side, between the clip planes.</summary>
    public static bool InWideView(Vector3 point)
    {
        Camera? camera = PlayerCamera();
        if (camera == null) return false;
        Vector3 p = camera.WorldToViewportPoint(point);
        return p.X > -5f && p.X < 6f && p.Y > -5f && p.Y < 6f && p.Z > camera.nearClipPlane && p.Z < camera.farClipPlane;
    }
}
