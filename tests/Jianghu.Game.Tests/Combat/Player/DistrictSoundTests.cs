/*
 * Plays a whole district scene headlessly and checks sound at two ends: the request raised in game
 * code and the file that reaches the fake audio device. The hour is set before the scene loads,
 * then the player is put in front of a thug and the punch key tapped until a hit is heard or time
 * runs out.
 */
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Combat.Enemies;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

[Collection(GameStatics.Name)]
public sealed class DistrictSoundTests(GameStatics statics)
{
    [Theory]
    [InlineData(12f, "BGA-嘈杂市场")]
    [InlineData(22f, "BGA-夜晚")]
    public void TheStartDistrictPlaysItsMusicAndALandedPunchIsHeard(float hour, string music)
    {
        using var world = new CombatWorld(statics);
        GameInfo.Hour = hour;
        world.Host.LoadScene("Level-WuguanjieStart");
        world.Host.StepFrames(70);
        Assert.Contains($"sounds/{music}.wav", world.Devices.Audio.Played);
        Assert.True(AudioHub.IsPlaying(music));

        MyEnemy thug = GameObject.Find("练武场")!.GetComponentsInChildren<MyEnemy>()[0];
        MyCharacter player = MyCharacter.instance!;
        // Stands the player 1.2 units in front of the thug and turns him to face it. With the thug
        // looking along +Z the offset back is (0, -1.2), and Atan2(0, -1.2) gives a half turn.
        Vector3 front = thug.transform.position + thug.transform.forward * 1.2f;
        player.transform.position = front;
        player.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(thug.transform.position.X - front.X, thug.transform.position.Z - front.Z), 0f, 0f);
        int heardBefore = world.Devices.Audio.Played.Count;
        float health = thug.healthController!.currentHealth;
        // The first two punches of the combo carry no damage kind and are silent on a man; the third is heard.
        string[] hits = ["IMPT-punch", "IMPT-punchBone", "IMPT-kick", "受击暗影"];
        var atThug = new List<string>();
        CombatSounds.played += (group, at) =>
        {
            if (at == thug.gameObject) atThug.Add(group);
        };
        bool heard = world.StepUntil(() =>
        {
            if (Time.frameCount % 15 == 0) world.Devices.Input.Tap(KeyCode.J);
            // Both ends must agree: a hit group raised at this thug, and a matching file played
            // after the count taken before the fight.
            return atThug.Any(hits.Contains) && world.Devices.Audio.Played.Skip(heardBefore).Any(p => hits.Any(h => p == $"sounds/{h}.wav"));
        }, 60 * 15);

        Assert.True(thug.healthController.currentHealth < health, "the punches landed");
        Assert.True(heard, "heard: " + string.Join(", ", world.Devices.Audio.Played.Skip(heardBefore)));
    }
}
