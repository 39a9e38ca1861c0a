namespace Jianghu.Game.Online;

/// <summary>The native layer's channel login result; <see cref="type"/> 1 asks for a forced re-login.</summary>
public class Checkl
{
    public string name = "";

    public string icon = "";

    public string openId = "";

    public int platform;

    public string session = "";

    public int type;
}
