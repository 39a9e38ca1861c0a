namespace Jianghu.Game.Online;

/// <summary>The advert permission reply: the advert type to play, passed to the native layer unchanged.</summary>
public class GuangGaoType
{
    public int type;
}
