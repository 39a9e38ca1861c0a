namespace Jianghu.Game.Combat.Player;

/// <summary>What a hit-reaction state plays for a damage kind: the phone haptic (none for no vibration), the sound
/// groups in order, and whether the fighter flashes first.</summary>
public sealed record HitReactionSounds(int? haptic, string[] sounds, bool flash)
{
    private const int LongPress = 0, VirtualKey = 1, KeyboardTap = 3, Reject = 17;

    /// <summary>The table by damage kind, female column for female enemies, male for every other fighter.
    /// <paramref name="coin"/> draws 0 or 1 (1 picks "IMPT-punch"); the male column draws once up front, the female
    /// one only for "PU".</summary>
    public static HitReactionSounds For(string? damageType, bool isEnemy, bool female, bool isDongwu, Func<int> coin)
    {
        ArgumentNullException.ThrowIfNull(coin);
        if (female)
        {
            bool flash = !string.IsNullOrEmpty(damageType);
            return damageType switch
            {
                null or "" => new(null, ["IMPT-punch"], false),
                "SWROD" => new(VirtualKey, ["BloodHit"], flash),
                "gun" => new(VirtualKey, ["Wood_Hit"], flash),
                "bishou" => new(VirtualKey, ["Hit匕首"], flash),
                "chujue" => new(VirtualKey, ["Hit剑处决"], flash),
                "KICK" => new(KeyboardTap, ["IMPT-kick"], flash),
                "BIG" => new(Reject, ["受击暗影", "FAHit"], flash),
                "KO" => new(LongPress, ["受击暗影", "FBHit"], flash),
                "PU" => new(VirtualKey, [Punch(coin())], flash),
                "qing" => new(null, ["qing"], flash),
                _ => new(null, ["IMPT-punch"], flash),
            };
        }
        int drawn = coin();
        bool maleFlash = isEnemy;   // every male enemy flashes, a kind or not
        string[] heavy = isDongwu ? ["受击暗影"] : ["受击暗影", "MaleKit"];
        return damageType switch
        {
            null or "" => new(null, [], maleFlash),
            "SWROD" => new(KeyboardTap, ["BloodHit"], maleFlash),
            "gun" => new(VirtualKey, ["Wood_Hit"], maleFlash),
            "bishou" => new(VirtualKey, ["Hit匕首"], maleFlash),
            "chujue" => new(VirtualKey, ["Hit剑处决"], maleFlash),
            "KICK" => new(LongPress, ["IMPT-kick"], maleFlash),
            "BIG" => new(KeyboardTap, heavy, maleFlash),
            "KO" => new(Reject, heavy, maleFlash),
            "PU" => new(VirtualKey, [Punch(drawn)], maleFlash),
            "qing" => new(null, ["qing"], maleFlash),
            _ => new(null, [Punch(drawn)], maleFlash),
        };
    }

    private static string Punch(int coin) => coin == 1 ? "IMPT-punch" : "IMPT-punchBone";
}
