/*
 * Checks how a hit is answered with sound, vibration, flash, camera shake and visual effects. The
 * first two tests call the pure lookup HitReactionSounds.For with a controlled random draw. The
 * others build a CombatWorld, subscribe to the events that report sounds, haptics and effects, and
 * then cause hits. Subscriptions come after the warm-up frames, so the recorded lists hold what
 * the staged hits produce.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Object = Jianghu.Engine.Core.Object;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Combat.Enemies;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Reactions;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because
/// CombatSounds.played and Haptics.performed are static events that a test running alongside could
/// raise.
/// </summary>
[Collection(GameStatics.Name)]
public class HitReactionTests(GameStatics statics)
{
    /// <summary>
    /// A haptic of -1 stands for "no haptic" and is turned into null before comparing, because 0 is
    /// a real expected value (KO on a female, KICK on a male). Sounds are joined with commas, so
    /// their order counts too.
    /// </summary>
    [Theory]
    [InlineData("BIG", false, false, 3, "受击暗影,MaleKit")]
    [InlineData("BIG", false, true, 3, "受击暗影")]
    [InlineData("BIG", true, false, 17, "受击暗影,FAHit")]
    [InlineData("KO", false, false, 17, "受击暗影,MaleKit")]
    [InlineData("KO", true, false, 0, "受击暗影,FBHit")]
    [InlineData("SWROD", false, false, 3, "BloodHit")]
    [InlineData("SWROD", true, false, 1, "BloodHit")]
    [InlineData("KICK", false, false, 0, "IMPT-kick")]
    [InlineData("KICK", true, false, 3, "IMPT-kick")]
    [InlineData("qing", false, false, -1, "qing")]
    [InlineData("", true, false, -1, "IMPT-punch")]
    [InlineData("", false, false, -1, "")]
    [InlineData("Fire", true, false, -1, "IMPT-punch")]
    [InlineData("Fire", false, false, -1, "IMPT-punch")]   // the male draw came up 1
    public void EachDamageKindHasItsHapticAndSounds(string kind, bool female, bool animal, int haptic, string sounds)
    {
        HitReactionSounds r = HitReactionSounds.For(kind, isEnemy: true, female, animal, () => 1);
        Assert.Equal(haptic < 0 ? null : haptic, r.haptic);
        Assert.Equal(sounds, string.Join(",", r.sounds));
    }

    [Fact]
    public void FlashesAndDrawsFollowTheColumns()
    {
        int draws = 0;
        // Returns 0 each time and counts its calls, so the test can tell whether a lookup consumed
        // a draw as well as what it chose.
        int Coin() { draws++; return 0; }
        Assert.True(HitReactionSounds.For("", isEnemy: true, female: false, false, Coin).flash);   // male enemy: always
        Assert.False(HitReactionSounds.For("", isEnemy: true, female: true, false, Coin).flash);  // female: only with a kind
        Assert.True(HitReactionSounds.For("KICK", isEnemy: true, female: true, false, Coin).flash);
        Assert.False(HitReactionSounds.For("KICK", isEnemy: false, female: false, false, Coin).flash);   // the player
        // The two draws come from the two calls with female: false, the "" enemy hit and the KICK
        // on the player. The draw is therefore taken even when no flash results.
        Assert.Equal(2, draws);   // the male column draws once each time, the female one not for these kinds
        // PU in the female column does consume a draw, which raises the count from 2 to 3.
        Assert.Equal(["IMPT-punchBone"], HitReactionSounds.For("PU", true, true, false, Coin).sounds);
        Assert.Equal(3, draws);
    }

    [Fact]
    public void WithVibrationOffNoHapticAndOnlyTheUnconditionalShakerShakes()
    {
        using var world = new CombatWorld(statics);
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        MyPlayer my = player.gameObject.AddComponent<MyPlayer>();
        var cam = new GameObject("Camera", typeof(CameraShaker));
        MyEnemy thug = world.SpawnThug("Thug", new Vector3(0f, 0f, 3f), 180f);
        thug.gameObject.AddComponent<HitDamageEffects>();
        world.Host.StepFrames(2);
        var sounds = new List<string>();
        CombatSounds.played += (s, _) => sounds.Add(s);
        int haptics = 0;
        Haptics.performed += (_, _) => haptics++;
        CameraShaker shaker = cam.GetComponent<CameraShaker>()!;
        Animator ani = thug.ani!;

        thug.healthController!.TakeDamage(new DamageInfo(5) { damageType = "KICK" });
        my.Shakering = false;
        // The state behaviours are entered by hand with a default state info, so no animator graph
        // has to reach them. Both carry a shake preset, yet neither may shake the camera while the
        // player's Shakering is off.
        new MyHitEvent { Shakering = true, shakePreset = "Kick" }.OnStateEnter(ani, default, 0);
        new shakeCamera { shakePreset = "Kick" }.OnStateEnter(ani, default, 0);
        // The single sound belongs to the KICK hit; entering the two states adds none.
        Assert.Equal(["IMPT-kick"], sounds);
        Assert.Equal(0, haptics);
        Assert.False(shaker.isShaking);
        // This behaviour shakes although the player's Shakering is still false, which sets it
        // apart from the two entered above.
        new MyCameraShaker { Shakering = true, shakePreset = "Kick" }.OnStateEnter(ani, default, 0);
        Assert.True(shaker.isShaking);
        Assert.True(thug.GetHighLight());   // the male enemy flashed

        my.Shakering = true;
        // The haptic counter was still 0 before this call, so the expected 1 shows that MyHitEvent
        // vibrates once when the player's flag is on.
        new MyHitEvent { Shakering = true, shakePreset = "Heavy" }.OnStateEnter(ani, default, 0);
        Assert.Equal(1, haptics);
    }

    [Fact]
    public void HitEffectsPickBlockKindOrDefaultAndAZeroHitOnlyRecordsItsKind()
    {
        using var world = new CombatWorld(statics);
        MyEnemy thug = world.SpawnThug("Thug", new Vector3(0f, 0f, 3f), 180f);
        HitDamageEffects fx = thug.gameObject.AddComponent<HitDamageEffects>();
        // An entry that matches its kind but has no template must suppress the effect rather than
        // fall back to "default".
        fx.customHitEffects.Add(new HitDamageEffects.CustomEffect { damageType = "gun", hitEffect = null });
        fx.customHitEffects.Add(new HitDamageEffects.CustomEffect { damageType = "KICK", hitEffect = Resources.Load<ObjectTemplate>("Effects/HitSpark") });
        world.Host.StepFrames(2);
        var shown = new List<string>();
        fx.onEffect += (kind, _) => shown.Add(kind);
        HealthComponent health = thug.healthController!;
        Vector3 point = new(0.3f, 1.4f, 2.6f);

        // Zero damage still updates DamageType but must raise no onEffect; the expected list below
        // starts with the next hit's "block".
        health.TakeDamage(new DamageInfo(0) { damageType = "BIG", hitPosition = point });
        Assert.Equal("BIG", fx.DamageType);
        // With hitReaction false the hit is reported as "block", whatever its damage type.
        health.TakeDamage(new DamageInfo(3) { damageType = "PU", hitPosition = point, hitReaction = false });
        health.TakeDamage(new DamageInfo(3) { damageType = "KICK", hitPosition = point });
        health.TakeDamage(new DamageInfo(3) { damageType = "gun", hitPosition = point });   // matched, no template: nothing shown
        // SWROD has no entry in customHitEffects, so it is reported as "default". The five hits
        // thus give three reports: block, KICK, default.
        health.TakeDamage(new DamageInfo(3) { damageType = "SWROD", hitPosition = point });
        Assert.Equal(["block", "KICK", "default"], shown);
    }

    [Fact]
    public void AKickLandingInTheYardPlaysTheThugsReactionSoundAndSpark()
    {
        using var world = new CombatWorld(statics);
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        // The thug stands 0.9 ahead of the player and is turned by half a circle (a yaw of pi) to
        // face him, close enough for the kick to land without walking.
        var thugGo = Object.Instantiate(Resources.Load<ObjectTemplate>("Enemies/StreetThug")!, new Vector3(0f, 0f, 0.9f), Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f));
        MyEnemy thug = thugGo.GetComponent<MyEnemy>()!;
        world.Host.StepFrames(70);
        // Keeps the object each sound is played at, so the test can prove that the reaction comes
        // from the thug and not from the kicking player.
        var sounds = new List<(string, GameObject)>();
        CombatSounds.played += (s, at) => sounds.Add((s, at));
        var effects = new List<string>();
        thug.GetComponent<HitDamageEffects>()!.onEffect += (kind, _) => effects.Add(kind);

        player.GetComponent<MeleeCombatInput>()!.PressKick();
        Assert.True(world.StepUntil(() => sounds.Count > 0, 60));
        Assert.Equal(("IMPT-kick", thug.gameObject), sounds[0]);
        // Read as soon as the first sound is heard, so the effect must have been raised by then.
        // This thug's own setup reports a kick as "default", unlike the custom KICK entry in the
        // test above.
        Assert.Equal(["default"], effects);
        Assert.Equal("KICK", thug.GetComponent<HitDamageEffects>()!.DamageType);
    }
}
