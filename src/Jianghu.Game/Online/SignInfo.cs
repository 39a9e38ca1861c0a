namespace Jianghu.Game.Online;

/// <summary>The daily sign-in state.</summary>
[Serializable]
public class SignInfo
{
    /// <summary>The sign-in position in the seven-day row.</summary>
    public int position;

    /// <summary>1 when the current day's sign-in has been made.</summary>
    public int daySign;
}
