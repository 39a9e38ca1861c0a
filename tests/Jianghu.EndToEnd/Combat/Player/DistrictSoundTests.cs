using Jianghu.EndToEnd.Online;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Input;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.EndToEnd.Combat.Player;

[Collection(OnlineGame.Collection)]
public sealed class DistrictSoundTests : DistrictFight
{
    [Fact]
    public async Task TheStartDistrictsMusicPlaysAndLandedBlowsAreHeard()
    {
        // The district's music for the hour the server's record brought.
        string music = ScenesManager.IsMusicNight(GameInfo.Hour) ? "BGA-夜晚" : "BGA-嘈杂市场";
        Assert.Contains($"sounds/{music}.wav", Run.Devices.Audio.Played);
        Assert.True(AudioHub.IsPlaying(music));

        // Blows as a player throws them until the combo's heavy blow is heard at the thug.
        MyEnemy thug = YardThugs()[0];
        var atThug = new List<string>();
        CombatSounds.played += (group, at) =>
        {
            if (at == thug.gameObject) atThug.Add(group);
        };
        // Counted as they land: the thug's health grows back between blows on a slow machine.
        int landed = 0;
        thug.healthController!.onReceiveDamage += damage =>
        {
            if (damage.damageValue > 0) landed++;
        };
        int heardBefore = Run.Devices.Audio.Played.Count;
        string[] hits = ["受击暗影", "IMPT-punch", "IMPT-punchBone", "IMPT-kick"];
        bool Heard() => atThug.Any(hits.Contains) && Run.Devices.Audio.Played.Skip(heardBefore).Any(p => hits.Any(h => p == $"sounds/{h}.wav"));
        for (int i = 0; i < 60 && !Heard(); i++)
        {
            Body.currentHealth = Body.maxHealth;
            StandBefore(thug, 0.9f);
            Run.TapKey(KeyCode.J);
            await Run.RunUntil(Heard, 0.25);
        }
        Assert.True(Heard(), "heard at the thug: " + string.Join(", ", atThug));
        Assert.True(landed > 0, "the blows landed");
    }
}
