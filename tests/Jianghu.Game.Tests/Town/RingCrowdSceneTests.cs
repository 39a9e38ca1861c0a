/*
 * Plays the ring fight in the real city scene, from the quest that starts it to the crowd cheering
 * a blow. The steps depend on each other: the player has to be ready, then the quest goes active,
 * the crowd appears over several frames, and only a full crowd is measured. After that the player
 * is set beside the challenger and punches by key press until a spectator cheers. Headless devices
 * stand in for keyboard and sound, so taps can be sent and played sounds counted.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Data;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Town;

[Collection(GameStatics.Name)]
public sealed class RingCrowdSceneTests(GameStatics statics)
{
    [Fact]
    public void TheCitysRingFightDrawsACrowdThatCheersThePlayersBlows()
    {
        statics.Reset();
        QuestStateLog.Reset();
        using HeadlessHost host = HeadlessHost.Start(60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        // The instance is static and could still hold a player from an earlier test.
        MyPlayer.instance = null;
        host.LoadScene("Level-KongCity");
        Assert.True(host.StepUntil(() => MyCharacter.instance is { isInitFinsh: true }, 200), "the player in the city");

        // 张山's task taken: the challenger comes to the main road and the crowd gathers round him.
        QuestStateLog.SetQuestState("ZhangshanLoop", QuestState.Active);
        audience_Manager? crowd = null;
        Assert.True(host.StepUntil(() => (crowd = Object.FindObjectOfType<audience_Manager>()) is { audience.Count: > 0 }, 120), "the crowd begins");
        // The crowd is caught on the first frame it has anyone, so its count must not exceed one
        // frame's share.
        Assert.True(crowd!.Spawning && crowd.audience.Count <= audience_Manager.SpawnsPerFrame, $"spread over frames: {crowd.audience.Count} in the first");
        Assert.True(host.StepUntil(() => !crowd.Spawning, 120), "the crowd");
        Assert.Equal(crowd!.AudienceNum, crowd.audience.Count);
        Assert.Contains("sounds/MobFight_a.wav", devices.Audio.Played);
        // The larger of |x| and |z| measures a square ring round the origin: (5, 0, 2) counts as 5
        // and fits between 3.4 and 9.1.
        Assert.All(crowd.audience, s => Assert.InRange(MathF.Max(MathF.Abs(s.position.X), MathF.Abs(s.position.Z)), 3.4f, 9.1f));
        // "Cheering 0" is the lasting cheer, a different state from the "Cheering" that answers a
        // blow. The minus 2 leaves slack: 30 spectators need at least 8.
        Assert.True(crowd.audience.Count(s => s.GetComponent<Audience>()!.ani!.GetCurrentAnimatorStateInfo(0).IsName("Cheering 0")) >= crowd.audience.Count / 3 - 2,
            "a third cheers for good");
        // The ring's drum stands by it, struck on the day of the fight.
        BigDrum drum = Object.FindObjectsOfType<BigDrum>().Single();
        Assert.True(drum.gu!.activeInHierarchy, "the drum shows with the ring");
        Assert.Equal(GameInfo.Day, PrefsStore.GetInt(drum.gameObject.name, -1));

        // The player walks in from the south and lands blows on the challenger until the crowd cheers.
        AiController challenger = Object.FindObjectsOfType<AiController>().First(a => a.gameObject.activeInHierarchy && Vector3.Distance(a.transform.position, Vector3.Zero) < 3f);
        GameObject player = GameObject.FindWithTag("Player")!;
        host.StepFrames(60 * 9);
        // Cheers heard so far are counted first, so that only a new one after the punches can
        // satisfy the last check.
        int voices = devices.Audio.Played.Count(p => p.StartsWith("sounds/CrowdCheer", StringComparison.Ordinal));
        bool cheered = false;
        for (int punch = 0; punch < 12 && !cheered; punch++)
        {
            Vector3 at = challenger.transform.position;
            // The challenger moves, so the player is put 0.9 behind him again before each punch
            // and faces him at his own height, which keeps him from tilting.
            player.transform.position = at - challenger.transform.forward * 0.9f;
            player.transform.LookAt(new Vector3(at.X, player.transform.position.Y, at.Z));
            devices.Input.Tap(KeyCode.J);
            cheered = host.StepUntil(() => crowd.audience.Any(s => s.GetComponent<Audience>()!.ani!.GetCurrentAnimatorStateInfo(0).IsName("Cheering")), 60);
        }
        Assert.True(cheered, "the crowd cheers a landed blow");
        Assert.True(host.StepUntil(() => devices.Audio.Played.Count(p => p.StartsWith("sounds/CrowdCheer", StringComparison.Ordinal)) > voices, 60), "and is heard");
    }
}
