/*
 * Checks that the HUD in the start district mirrors the game state: life and stamina bars, coin
 * and experience texts, a timed buff icon, and the clock with its street ambience. The tests
 * change the player or the static GameInfo, step frames so that the HUD can pick the change up,
 * and compare its widgets. District loads the scene and hands back the HUD and the player. The
 * constructor resets the statics first, since GameInfo would otherwise carry values from one test
 * into the next.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.UI;

/// <summary>The district HUD follows the player's life, stamina, coins and experience.</summary>
[Collection(GameStatics.Name)]
public sealed class PlayerHudTests
{
    public PlayerHudTests(GameStatics statics)
    {
        statics.Reset();
    }

    /// <summary>
    /// Ten frames run before the HUD singleton and the player are read, so that their start-up has
    /// happened. The host must already be started, and state the scene should begin with has to be
    /// set before the call.
    /// </summary>
    private static (PlayerHud hud, AvatarController player) District(HeadlessHost host)
    {
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(10);
        PlayerHud hud = PlayerHud.instance!;
        return (hud, GameObject.FindWithTag("Player")!.GetComponent<AvatarController>()!);
    }

    [Fact]
    public void TheLifeBarFollowsAHitAndTheStaminaBarShowsOnlyWhileSpent()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (PlayerHud hud, AvatarController player) = District(host);
        Slider bar = hud.healthSlider!;
        Assert.Equal(player.maxHealth, bar.maxValue, 0.5f);
        Assert.Equal(player.currentHealth, bar.value, 0.5f);
        Assert.False(hud.staminaSlider!.gameObject.activeSelf);

        float before = player.currentHealth;
        // The cast truncates, so 101 life gives a hit of 50, and one frame later the bar must lie
        // between 51.01 and 100.99.
        int hit = (int)(before / 2f);
        player.TakeDamage(new DamageInfo(hit));
        host.StepFrames(1);
        Assert.InRange(bar.value, before - hit + 0.01f, before - 0.01f);   // moving, not jumped
        // Allows up to 600 frames, ten seconds at 60 fps, for the bar to settle within half a
        // point of the real life.
        Assert.True(host.StepUntil(() => Math.Abs(bar.value - player.currentHealth) < 0.5f, 10 * 60), $"bar at {bar.value}");
        Assert.Equal((before - hit).ToString("F0", System.Globalization.CultureInfo.InvariantCulture), hud.HealthText!.text);
        Assert.True(bar.fillRect!.rect.width < bar.GetComponent<RectTransform>()!.rect.width, "fill shrank");

        player.currentStamina = player.maxStamina / 2f;
        host.StepFrames(1);
        Assert.True(hud.staminaSlider.gameObject.activeSelf);
        host.AssertNoErrors();
    }

    [Fact]
    public void CoinsExperienceAndTimersShowOnTheHud()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (PlayerHud hud, _) = District(host);
        GameInfo.Virtualcoin = 37;
        GameInfo.Money = 5;
        host.StepFrames(1);
        Assert.Equal("37", hud.Coints!.text);
        Assert.Equal("5", hud.Money!.text);

        MyCharacter character = MyCharacter.instance!;
        Assert.Equal(character.expToNextLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.tagatexp!.text);
        Assert.Equal("LV" + character.currentLv, character.lv!.text);

        // The buff lasts about a second: 30 frames at 60 fps should leave the fill near one half,
        // and after 70 it must be over.
        character.addHanger(1);
        Assert.True(hud.Buff!.gameObject.activeSelf);
        host.StepFrames(30);
        Assert.InRange(hud.mBuff!.fillAmount, 0.3f, 0.7f);
        host.StepFrames(40);
        Assert.False(hud.Buff.gameObject.activeSelf);
        Assert.False(hud.AddBuff);
    }

    [Theory]
    [InlineData(10f, "白天", "sounds/AmbientDay.wav")]
    [InlineData(21f, "夜晚", "sounds/AmbientNight.wav")]
    public void TheClockShowsTheHourAndTheStreetSoundsItsTimeOfDay(float hour, string on, string clip)
    {
        using var host = HeadlessHost.Start(fps: 60);
        // Installed before the scene loads, so that a clip started during loading is recorded as
        // well.
        HeadlessDevices devices = HeadlessDevices.Install(host);
        GameInfo.Hour = hour;
        GameInfo.Day = 3;
        District(host);
        WeatherClock clock = MyPlayer.instance!.TimeShow!;
        Assert.Equal("HUD", clock.transform.parent!.name);
        Assert.Equal(hour.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), clock.TimerShow!.text);
        Assert.Equal("3", clock.Day!.text);
        Transform ambience = GameObject.Find("环境声")!.transform;
        Assert.True(ambience.Find(on)!.gameObject.activeSelf);
        // Exactly one child may be active, which proves that the sounds of the other times of day
        // are switched off.
        Assert.Single(ambience.Cast<Transform>(), t => t.gameObject.activeSelf);
        Assert.Contains(clip, devices.Audio.Played);
    }
}
