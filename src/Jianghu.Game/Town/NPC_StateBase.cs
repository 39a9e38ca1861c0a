namespace Jianghu.Game.Town;

/// <summary>One state of a town character's state machine; each character makes its own state objects, so a
/// state's fields are that character's progress.</summary>
public class NPC_StateBase
{
    /// <summary>The state becomes current.</summary>
    public virtual void Enter(NPC target)
    {
    }

    /// <summary>Once a frame while current.</summary>
    public virtual void Execute(NPC target)
    {
    }

    /// <summary>The state stops being current through a change with exit.</summary>
    public virtual void Exit(NPC target)
    {
    }
}
