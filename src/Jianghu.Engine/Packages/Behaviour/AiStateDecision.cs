using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>A node that guards a transition of a behaviour graph; it may also change what it reads.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class AiStateDecision
{
    /// <summary>Menu path of the node in an editor.</summary>
    public virtual string categoryName => "";

    /// <summary>Title of a new node of this kind.</summary>
    public virtual string defaultName => GetType().Name;

    /// <summary>True lets the transition go on.</summary>
    public abstract bool Decide(AiStateMachine fsmBehaviour);
}
