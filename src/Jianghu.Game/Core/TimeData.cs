namespace Jianghu.Game.Core;

/// <summary>The server's load-time reply: the clock it keeps for the account.</summary>
public class TimeData
{
    public float hour;

    public int playday;
}
