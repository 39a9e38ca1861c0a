using System.Globalization;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// A hall's (wuguan) progress record: the highest level id won alone, with companions and by apprentices, each as
/// decimal text ("0" for nothing won).
/// </summary>
[Serializable]
public class WuGuan
{
    public int id;
    public string pve = "0";
    public string peve = "0";
    public string eve = "0";

    /// <summary>A mode's progress (0 alone, 1 with companions, 2 apprentices).</summary>
    public int Progress(int mode) => Read(mode switch { 0 => pve, 1 => peve, _ => eve });

    /// <summary>Raises a mode's progress to <paramref name="levelId"/> when that is higher; lower ids change nothing.</summary>
    public void Raise(int mode, int levelId)
    {
        if (levelId <= Progress(mode)) return;
        string text = levelId.ToString(CultureInfo.InvariantCulture);
        switch (mode)
        {
            case 0: pve = text; break;
            case 1: peve = text; break;
            default: eve = text; break;
        }
    }

    /// <summary>A progress text as a number; anything that is not a whole number reads as 0.</summary>
    public static int Read(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
