using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>Gives the game its normal speed back (bound in scene data).</summary>
public class CameraChange : Component
{
    public string Name = "";

    public void ChangeCamera() => Time.timeScale = 1f;
}
