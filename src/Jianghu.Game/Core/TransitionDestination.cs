using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>A place in a scene that transfer points with the same mark send the player to.</summary>
public class TransitionDestination : Component
{
    public DestinationTap destinationTap;
}
