namespace Jianghu.Game.Online;

/// <summary>A login reply's data: the account's display name, session token, icon address and platform (5 guest).</summary>
public class UserData
{
    public string name = "";

    public string token = "";

    public string icon = "";

    public int platform;
}
