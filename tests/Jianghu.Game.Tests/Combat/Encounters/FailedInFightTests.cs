/*
 * Tests what a ring fight does around the player: crowd sounds on hits, and a failed quest when
 * the player is beaten. Ring builds the ring with one enemy as its child and steps a frame so that
 * it starts; the player must exist before that, so the tests call world.Player() first. Damage
 * then goes in through TakeDamage, and the results are read from the sound device, the log, the
 * quest states and the death screen's texts.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Encounters;

[Collection(GameStatics.Name)]
public sealed class FailedInFightTests(GameStatics statics)
{
    /// <summary>
    /// The limit for an enemy hit lies just above 10: damage 10 stays silent and 11 brings one
    /// cheer. For the player a single point of damage is enough.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    public void TheCrowdCheersHardHitsOnTheRingEnemiesAndEveryHitOnThePlayer(int damage, int cheers)
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        (FailedInFight ring, AiController enemy) = Ring(world);
        world.StepSeconds(3.1f);

        enemy.TakeDamage(new DamageInfo(damage));
        player.ThirdPersonController!.TakeDamage(new DamageInfo(1));
        Assert.Equal(cheers, EncounterWorld.Heard("CrowdOh2"));
        Assert.Equal(1, EncounterWorld.Heard("CrowdOh1"));
        Object.Destroy(ring.gameObject);
    }

    [Fact]
    public void DefeatAbandonsTheLaterRingQuestAndSaysSoOnTheDeathScreen()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        // Two of the three active quests contain the ring's FistName 擂, and the later of them,
        // 擂台再战, is the one to be given up. 咏春拜师 has no such character and must stay active.
        QuestStateLog.SetQuestState("擂台初战", QuestState.Active);
        QuestStateLog.SetQuestState("咏春拜师", QuestState.Active);
        QuestStateLog.SetQuestState("擂台再战", QuestState.Active);
        (FailedInFight ring, _) = Ring(world);
        var screenObject = new GameObject("DeahCanvas");
        DeahCanvas screen = screenObject.AddComponent<DeahCanvas>();
        screen.Tpis = screenObject.AddComponent<Text>();
        var tip = new GameObject("TpisText");
        tip.transform.SetParent(screenObject.transform, false);
        screen.TpisText = tip.AddComponent<Text>();

        player.ThirdPersonController!.TakeDamage(new DamageInfo(10000));
        world.StepSeconds(0.6f);

        Assert.Equal("擂台再战", ring.selectedQuest);
        Assert.Equal(QuestState.Abandoned, QuestStateLog.GetQuestState("擂台再战"));
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("擂台初战"));
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("咏春拜师"));
        Assert.Equal(("擂台再战", "你失败了"), (screen.Tpis.text, screen.TpisText.text));
    }

    [Fact]
    public void AnEndedRingFightNoLongerHearsThePlayer()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        QuestStateLog.SetQuestState("擂台初战", QuestState.Active);
        (FailedInFight ring, _) = Ring(world);
        // The frame step completes the removal before the player is hit. A listener left behind
        // would show up as a crowd sound, an abandoned quest or a logged error.
        Object.Destroy(ring.gameObject);
        world.Host.StepFrames(1);

        player.ThirdPersonController!.TakeDamage(new DamageInfo(10000));
        world.StepSeconds(0.6f);
        Assert.Equal(0, world.LogCount("sound CrowdOh1"));
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("擂台初战"));
        world.Host.AssertNoErrors();
    }

    /// <summary>
    /// The enemy is parented and FistName set before the frame is stepped, so both are in place
    /// when the ring starts.
    /// </summary>
    private static (FailedInFight, AiController) Ring(EncounterWorld world)
    {
        var go = new GameObject("擂台");
        var enemy = new GameObject("拳手");
        AiController ai = enemy.AddComponent<MyControlAIMelee>();
        enemy.transform.SetParent(go.transform, false);
        FailedInFight ring = go.AddComponent<FailedInFight>();
        ring.FistName = "擂";
        world.Host.StepFrames(1);
        return (ring, ai);
    }
}
