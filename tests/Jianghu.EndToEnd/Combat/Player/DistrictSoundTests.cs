using Jianghu.EndToEnd.Online;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Encounters;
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

        // Blows as a player throws them until the combo's heavy blow is heard at the thug. The bare-handed thug: a
        // staff's block sounds as wood on wood, and which thug stands nearest depends on where they have walked.
        MyEnemy thug = YardThugs().First(t => t.GetComponent<EnemyWeapon>()!.wp == null);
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
        // J tapped as the combo asks, the player stepping up to the thug again only between swings: moving the player
        // mid-swing moves the fist, and the light blows draw no hit reaction, so only a chained combo is heard.
        var hero = Hero.GetComponent<Jianghu.Engine.Animation.Animator>()!;
        for (int i = 0; i < 120 && !Heard(); i++)
        {
            Body.currentHealth = Body.maxHealth;
            if (hero.GetCurrentAnimatorStateInfo(0).tag != "Attack") StandBefore(thug, 0.9f);
            Run.TapKey(KeyCode.J);
            // A fifth of a second of game time between taps, however fast the frames go: a wall-clock wait let the
            // combo lapse between taps on a quick frame loop, and the thug blocked every first blow.
            for (int f = 0; f < 12 && !Heard(); f++)
                Run.Host.StepFrames(1);
        }
        Assert.True(Heard(), "heard at the thug: " + string.Join(", ", atThug) + "; " + FightState(thug));
        Assert.True(landed > 0, "the blows landed");
    }

    // What a failed wait saw: where both stand, what they play and what holds the player's input.
    private string FightState(MyEnemy thug)
    {
        var hero = Hero.GetComponent<Jianghu.Engine.Animation.Animator>()!;
        var foe = thug.GetComponent<Jianghu.Engine.Animation.Animator>()!;
        var input = Hero.GetComponent<Jianghu.Engine.Packages.Controller.AvatarInput>();
        var melee = Hero.GetComponent<Jianghu.Engine.Packages.Controller.MeleeCombatInput>();
        return $"thug {thug.name} dead {thug.healthController!.isDead} health {thug.healthController.currentHealth} at {thug.transform.position}, " +
            $"player at {Hero.transform.position} health {Body.currentHealth}, time scale {Time.timeScale}, " +
            $"player state {hero.GetCurrentAnimatorStateInfo(0).tag}/{hero.GetCurrentAnimatorStateInfo(0).shortNameHash}, thug state {foe.GetCurrentAnimatorStateInfo(0).tag}, " +
            $"input locked {input?.lockInput} melee locked {melee?.lockMeleeInput} movement locked {Body.lockMovement}, talk {ConversationHost.IsConversationActive}, scene {Jianghu.EndToEnd.Road.GameRun.ActiveScene}";
    }

    [Fact]
    public async Task TheAlleyGangsTalkEndsInTheFightDrumsAndTheirFallBringsTheStreetMusicBack()
    {
        // Into the alley: the gang comes out and its leader talks.
        Hero.transform.position = GameObject.Find("胡同遭遇")!.transform.position;
        Assert.True(await Run.RunUntil(() => GameObject.Find("胡同遭遇")!.GetComponentInChildren<EmenyPass>() != null), "the gang comes out");
        EmenyPass gang = GameObject.Find("胡同遭遇")!.GetComponentInChildren<EmenyPass>()!;
        Hero.transform.position = gang.transform.position + new System.Numerics.Vector3(0f, 0f, -1f);
        Assert.True(await Run.RunUntil(() => ConversationHost.IsConversationActive, 10), "the leader talks");

        // The talk clicked through as a player does: the space bar for lines, 1 for the first answer.
        for (int i = 0; i < 40 && ConversationHost.IsConversationActive; i++)
        {
            Run.TapKey(KeyCode.Space);
            Run.TapKey(KeyCode.Alpha1);
            await Run.RunUntil(() => !ConversationHost.IsConversationActive, 0.3);
        }
        Assert.False(ConversationHost.IsConversationActive, "the talk ended");
        Assert.True(await Run.RunUntil(() => AudioHub.IsPlaying("CombatDrums"), 5), "the fight drums play");
        Assert.Contains("sounds/CombatDrums.wav", Run.Devices.Audio.Played);
        Assert.True(gang.attacking);

        foreach (Jianghu.Engine.Packages.Controller.AiController thug in gang.Enemys.ToArray())
            thug.TakeDamage(new Jianghu.Engine.Packages.Controller.DamageInfo(100000));
        string music = ScenesManager.IsMusicNight(GameInfo.Hour) ? "BGA-夜晚" : "BGA-嘈杂市场";
        Assert.True(await Run.RunUntil(() => !AudioHub.IsPlaying("CombatDrums") && AudioHub.IsPlaying(music), 10), "the street music is back");
    }
}
