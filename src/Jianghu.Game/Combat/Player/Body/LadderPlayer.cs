using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>The ladder's hook that keeps the player across the next scene load (bound in scene data).</summary>
public class LadderPlayer : Component
{
    public void setPlayerDotDestary() => MyPlayer.instance?.DontDestroy();
}
