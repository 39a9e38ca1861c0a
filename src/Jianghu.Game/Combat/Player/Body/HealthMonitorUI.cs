using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>Marks the full-screen image the low-health monitor fades in while the player is hurt.</summary>
public class HealthMonitorUI : Component
{
}
