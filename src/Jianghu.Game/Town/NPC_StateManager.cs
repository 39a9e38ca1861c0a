namespace Jianghu.Game.Town;

/// <summary>The current and previous state of one town character.</summary>
public sealed class NPC_StateManager(NPC target)
{
    public NPC target = target;

    public NPC_StateBase? cur_state;

    public NPC_StateBase? pre_state;

    /// <summary>The first state: entered, nothing exited, the previous state untouched.</summary>
    public void SetCurState(NPC_StateBase s)
    {
        cur_state = s;
        s.Enter(target);
    }

    /// <summary>Exits the current state and enters <paramref name="s"/>; the same state again runs its Exit then
    /// its Enter.</summary>
    public void ChangeState(NPC_StateBase s)
    {
        if (cur_state != null)
        {
            pre_state = cur_state;
            cur_state.Exit(target);
        }
        cur_state = s;
        s.Enter(target);
    }

    /// <summary>Switches without exiting the current state: an interruption (enter = true) keeps the interrupted
    /// state's progress, a resumption (enter = false) carries on where it stopped.</summary>
    public void ChangeState_NoExit(NPC_StateBase s, bool enter)
    {
        if (ReferenceEquals(cur_state, s))
        {
            return;
        }
        pre_state = cur_state;
        cur_state = s;
        if (enter)
        {
            s.Enter(target);
        }
    }

    public void SmUpdate() => cur_state?.Execute(target);
}
