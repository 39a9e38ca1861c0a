using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>
/// The landlady of a tea house: works the cash desk, cleans at random spots and carries trays to the tables,
/// choosing her next chore at random each time one ends. Her first chore comes from a scene binding.
/// </summary>
public sealed class LandLady : NPC
{
    /// <summary>Seconds she waits at a tray point.</summary>
    public const float TrayWait = 3f;

    public NavMeshAgent? agent;

    public Animator? ani;

    public NPC_StateManager state = null!;

    public Dictionary<LandLady_States, NPC_StateBase> dic_States = [];

    /// <summary>The cash desk point.</summary>
    public Transform? idlePoint;

    /// <summary>Its children are the cleaning spots.</summary>
    public Transform? cleanParent;

    /// <summary>Its children are the tray points; each trip begins at point 0.</summary>
    public Transform? trayParent;

    /// <summary>Target of the unregistered walk state.</summary>
    public Vector3 walkPoint;

    protected override void Awake()
    {
        (agent, ani) = TakeWalker();
        state = new NPC_StateManager(this);
        dic_States = new Dictionary<LandLady_States, NPC_StateBase>
        {
            [LandLady_States.clean] = new LandLady_Clean(),
            [LandLady_States.idle] = new LandLady_Idle(),
            [LandLady_States.cash] = new LandLady_Cash(),
            [LandLady_States.tray] = new LandLady_Tray(),
        };
        // The holders stay where they are in the world while she walks about.
        idlePoint = Detach("idlePoint");
        cleanParent = Detach("cleanParent");
        trayParent = Detach("trayParent");
    }

    protected override void Update() => state.SmUpdate();

    private void OnAnimatorMove()
    {
        if (ani != null && agent != null) RootMotionWalker.Move(ani, agent);
    }

    public void ChangeState(int s) => ChangeStateIn(state, dic_States, (LandLady_States)s);

    internal void ChangeState(LandLady_States s) => ChangeStateIn(state, dic_States, s);

    public void ChangeState_NoExit(NPC_StateBase s, bool enter) => state.ChangeState_NoExit(s, enter);

    public bool IsIn(LandLady_States s) => dic_States.TryGetValue(s, out NPC_StateBase? st) && ReferenceEquals(state.cur_state, st);

    public void PlayAnimation(string clip)
    {
        if (ani == null) return;
        ani.applyRootMotion = clip != "Idle";
        ani.CrossFadeInFixedTime(clip, 0.2f);
    }

    /// <summary>A whole number from 0 to 100, both included.</summary>
    public static int Draw() => Random.Range(0, 101);

    /// <summary>A child of a holder, or null (logged) when the holder has none.</summary>
    internal Transform? Point(Transform? holder, int index, string what)
    {
        if (holder != null && index >= 0 && index < holder.childCount) return holder.GetChild(index);
        Debug.LogWarning($"{transform.GetPath()}: no {what} point {index}, chore skipped");
        return null;
    }

    private Transform? Detach(string holder)
    {
        Transform? t = transform.FindChild(holder);
        if (t == null) Debug.LogWarning($"{transform.GetPath()}: no {holder}, the chores that need it are skipped");
        t?.SetParent(transform.parent, true);
        return t;
    }
}
