using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>When a state's action runs.</summary>
public enum AiActionExecution
{
    OnStateEnter = 0,
    OnStateUpdate = 1,
    OnStateExit = 2,
}

/// <summary>A node that a behaviour graph's state runs on entry, every frame or on exit.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class AiStateAction
{
    /// <summary>Menu path of the node in an editor.</summary>
    public virtual string categoryName => "";

    /// <summary>Title of a new node of this kind.</summary>
    public virtual string defaultName => GetType().Name;

    public abstract void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType);
}
