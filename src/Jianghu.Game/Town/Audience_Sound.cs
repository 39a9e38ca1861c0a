namespace Jianghu.Game.Town;

/// <summary>One crowd-voice set of the "Audience_Sound" XML: per reaction, the sound groups one is drawn from.</summary>
public sealed class Audience_Sound
{
    public int ID;
    public List<string> Stand = [];
    public List<string> Shout = [];
    public List<string> Cheer = [];
    public List<string> Boo = [];
    public List<string> Encourage = [];
    public List<string> SmallHit = [];
    public List<string> BigHit = [];

    /// <summary>The list an XML element of that exact name fills, or null for any other name.</summary>
    public List<string>? ListNamed(string element) => element switch
    {
        "Stand" => Stand,
        "Shout" => Shout,
        "Cheer" => Cheer,
        "Boo" => Boo,
        "Encourage" => Encourage,
        "SmallHit" => SmallHit,
        "BigHit" => BigHit,
        _ => null,
    };
}
