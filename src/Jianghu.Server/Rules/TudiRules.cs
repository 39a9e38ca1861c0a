using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Jianghu.Server.Records;

namespace Jianghu.Server.Rules;

/// <summary>The apprentice rules the server keeps: what an upload may say, and the fields only the server sets.</summary>
public static partial class TudiRules
{
    public const int FirstId = 1;
    public const int LastId = 999;
    public const int TopLevel = 10;

    /// <summary>Skills with a level and experience toward level × 50; the first four make the apprentice level.</summary>
    public static readonly string[] Skills = ["punch", "sword", "knife", "gun", "shoot"];

    private static readonly string[] _fightingSkills = ["punch", "sword", "knife", "gun"];

    /// <summary>Places of the roster: a(x) + a(y) for the two levels, a(x) = x div 2 up to 20, then 10.</summary>
    public static int RosterLimit(int wlv, int flv) => Places(wlv) + Places(flv);

    /// <summary>Why an apprentice record can't be stored, or null when it can.</summary>
    public static string? Problem(RecordValues tudi)
    {
        int id = tudi.Int("tId");
        if (id is < FirstId or > LastId) return "徒弟编号错误";
        if (tudi.Int("tudiLv") is < 1 or > TopLevel) return "徒弟等级错误";
        foreach (string skill in Skills)
        {
            int level = tudi.Int(skill + "lv");
            if (level is < 1 or > TopLevel) return "徒弟技能等级错误";
            if (tudi.Int(skill + "exp") >= level * 50) return "徒弟技能经验错误";
        }
        if (!WeaponText().IsMatch(tudi.Text("weapon"))) return "徒弟武器错误";
        return null;
    }

    /// <summary>
    /// Progress toward the next apprentice level, 0 to 100: the four fighting skills' levels S plus each skill's
    /// share of its experience, measured across the three skill levels of the level band ceil(S / 3) + 1.
    /// </summary>
    public static int Progress(RecordValues tudi)
    {
        int sum = 0;
        double share = 0;
        foreach (string skill in _fightingSkills)
        {
            int level = tudi.Int(skill + "lv");
            sum += level;
            share += (double)tudi.Int(skill + "exp") / (level * 50);
        }
        int band = (int)Math.Ceiling(sum / 3.0) + 1;
        if (band >= TopLevel) return 100;
        double into = sum + share - (3 * band - 5);
        return Math.Clamp((int)Math.Floor(100 * into / 3), 0, 100);
    }

    /// <summary>The fee an apprentice of this level pays on a new play day.</summary>
    public static int Fee(int tudiLv) => Math.Min(tudiLv, 5);

    /// <summary>The fist training set of a new apprentice, 0 or 1.</summary>
    public static int DrawPunchType() => RandomNumberGenerator.GetInt32(2);

    private static int Places(int level) => level <= 20 ? Math.Max(0, level) / 2 : 10;

    // "" for none, else the item id, optionally with its wear after a comma.
    [GeneratedRegex(@"^([0-9]{1,9}(,[0-9]{1,9}(\.[0-9]{1,7})?)?)?$", RegexOptions.CultureInvariant)]
    private static partial Regex WeaponText();

    internal static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);
}
