using System.Globalization;
using System.Text;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Items;

/// <summary>Lists the player's element damage reductions (bound to the widget's refresh).</summary>
public class DamageReductionDisplay : Component
{
    public ClothingSystem? clothing;

    /// <summary>The player's totals map (the clothing system's own).</summary>
    public Dictionary<string, int>? damageReduction;

    public void UpdateValue()
    {
        clothing ??= MyPlayer.instance?.GetComponent<ClothingSystem>();
        damageReduction ??= clothing?.GetClothDefenseRate();
        if (GetComponent<Text>() is not { } text) return;
        text.text = Describe(damageReduction);
    }

    /// <summary>"0" without totals, else one "element ---> total%" line per element.</summary>
    public static string Describe(IReadOnlyDictionary<string, int>? totals)
    {
        if (totals is not { Count: > 0 }) return "0";
        var lines = new StringBuilder();
        foreach ((string element, int total) in totals) lines.Append(element).Append(" ---> ").Append(total.ToString(CultureInfo.InvariantCulture)).Append("%\n");
        return lines.ToString();
    }
}
