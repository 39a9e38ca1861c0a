namespace Jianghu.Game.Items.Home;

/// <summary>The player's home bases; the value is the record id ("1", "2") on the server.</summary>
public enum SceneRoor
{
    RoorHome = 1,
    WuguanHome = 2,
}
