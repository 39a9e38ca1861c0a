using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Ranged;

/// <summary>Marks the HUD's reticle image the gun's sight shows and tints.</summary>
public class SightUI : Component
{
}
