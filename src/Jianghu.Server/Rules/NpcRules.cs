using System.Text.RegularExpressions;
using Jianghu.Server.Records;

namespace Jianghu.Server.Rules;

/// <summary>What an NPC book upload may say: one of the game's named townspeople, fact ids, hearts, a state.</summary>
public static partial class NpcRules
{
    public const int MaxFavorability = 99;

    /// <summary>The named townspeople the book knows; rows are keyed by these names.</summary>
    public static readonly IReadOnlySet<string> Names = new HashSet<string>(StringComparer.Ordinal)
    {
        "姨妈", "阿梅", "女儿", "母亲", "鱼佬", "姨父", "菠菜莲", "黄仁", "十三先生", "张三", "燕", "叶修", "南震天", "花和尚", "小青",
    };

    /// <summary>Why an NPC record can't be stored, or null when it can.</summary>
    public static string? Problem(RecordValues npc)
    {
        if (!Names.Contains(npc.Text("name"))) return "人物名称错误";
        if (!FactIds().IsMatch(npc.Text("fieldsid"))) return "人物信息编号错误";
        if (npc.Int("favorability") is < 0 or > MaxFavorability) return "人物好感度错误";
        if (npc.Int("status") is not (1 or 2)) return "人物状态错误";
        return null;
    }

    // Decimal ids (each fits the game's 32-bit ids) joined by commas, or none at all.
    [GeneratedRegex("^([0-9]{1,9}(,[0-9]{1,9})*)?$", RegexOptions.CultureInvariant)]
    private static partial Regex FactIds();
}
