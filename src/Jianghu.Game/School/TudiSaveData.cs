using System.Globalization;

namespace Jianghu.Game.School;

/// <summary>
/// An apprentice's (tudi's) record, as the server keeps it: its fields are the JSON keys, in this order. Five skills
/// (fist, sword, dagger, staff, shooting) each have a level and experience toward level × 50.
/// </summary>
[Serializable]
public class TudiSaveData
{
    public int tId = -1;
    public int status;
    public string name = "";
    public int isfollow;
    public int hp;
    public string weapon = "";
    public int allpaymoney;
    public int tudipayday;
    public int tudiLv = 1;
    public int tudiExp;
    public int punchtype;
    public int punchlv = 1;
    public int punchexp;
    public int swordlv = 1;
    public int swordexp;
    public int knifelv = 1;
    public int knifeexp;
    public int gunlv = 1;
    public int gunexp;
    public int shootlv = 1;
    public int shootexp;
    public int modeltype = -1;
    public int hair = -1;
    public int upbodyindex = -1;
    public int lowbodyindex = -1;
    public int modelyey1 = -1;
    public int modelkey2 = -1;
    public int modelkey3 = -1;
    public int modelkey4 = -1;

    public int PunchMaxExp() => punchlv * 50;

    public int SwordMaxExp() => swordlv * 50;

    public int KnifeMaxExp() => knifelv * 50;

    public int GunMaxExp() => gunlv * 50;

    public int ShootMaxExp() => shootlv * 50;

    /// <summary>The weapon's item id: -1 for none, and for a text whose id is no whole number.</summary>
    public int WeaponId()
    {
        if (string.IsNullOrEmpty(weapon)) return -1;
        int comma = weapon.IndexOf(',', StringComparison.Ordinal);
        string id = comma < 0 ? weapon : weapon[..comma];
        return int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : -1;
    }

    /// <summary>The weapon's wear after the comma, read as an invariant number; -1 without one.</summary>
    public float WeaponDur()
    {
        int comma = weapon?.IndexOf(',', StringComparison.Ordinal) ?? -1;
        if (comma < 0) return -1f;
        return float.TryParse(weapon![(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : -1f;
    }

    /// <summary>Skill-level sum of fist, sword, dagger and staff (shooting does not count).</summary>
    public int SkillSum() => punchlv + swordlv + knifelv + gunlv;
}
