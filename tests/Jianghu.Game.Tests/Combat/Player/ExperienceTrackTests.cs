/*
 * Exercises the three experience tracks, crafting (C), manor (F) and martial (W), and the total
 * level fed by their sum. Each test seeds GameInfo if it needs earlier progress, spawns a
 * character that reads it, adds experience and then compares levels, thresholds, level-up auras or
 * upload log lines. Seeding has to come before the spawn. Expected totals count every track, so
 * adding to one track can raise two levels at once.
 */
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

[Collection(GameStatics.Name)]
public sealed class ExperienceTrackTests(GameStatics statics)
{
    // Crafting levels up on reaching the threshold; manor and martial only above it.
    [Theory]
    [InlineData('C', 999, 1)]
    [InlineData('C', 1000, 2)]
    [InlineData('F', 1000, 1)]
    [InlineData('F', 1001, 2)]
    [InlineData('W', 1000, 1)]
    [InlineData('W', 1001, 2)]
    public void TrackLevelsUpAtItsBoundary(char track, int xp, int level)
    {
        using var world = new PlayerWorld(statics);
        MyCharacter c = world.Spawn();

        switch (track)
        {
            case 'C': c.AddCXp(xp); break;
            case 'F': c.AddFXp(xp, false); break;
            default: c.AddWXp(xp, false); break;
        }

        int got = track switch { 'C' => c.currentClvLevel, 'F' => c.currentFlvLevel, _ => c.currentWlvLevel };
        // The new level must also be written to GameInfo, not just held on the character.
        int stored = track switch { 'C' => GameInfo.Clv, 'F' => GameInfo.Flv, _ => GameInfo.Wlv };
        Assert.Equal(level, got);
        Assert.Equal(level, stored);
        // One aura at most, since a total of 1000 or 1001 is still short of the 3000 that the
        // total level needs.
        Assert.Equal(level == 2 ? 1 : 0, PlayerWorld.Auras(c));
    }

    [Fact]
    public void TotalLevelsUpOnReachingItsThresholdExactly()
    {
        using var world = new PlayerWorld(statics);
        // With 2000 martial experience already held, adding 1000 manor experience brings the total
        // to exactly 3000. Wlv is seeded as 2 to match, so the martial track has no level-up
        // pending.
        GameInfo.Wxp = 2000;
        GameInfo.Wlv = 2;
        QuestManager board = world.Host.Spawn("Board").AddComponent<QuestManager>();
        board.quests = [new QuestManager.Quest { goal = QuestManager.QuestGoals.角色升级, maxValue = 3 }];
        MyCharacter c = world.Spawn();

        // Manor at exactly 1000 stays at level 1, but the total of exactly 3000 reaches level 2.
        c.AddFXp(1000, false);

        Assert.Equal(1, c.currentFlvLevel);
        Assert.Equal(2, c.currentLv);
        Assert.Equal(1, QuestManager.GetQuestValue(0));   // the total's level-up reports goal 2 to the daily board
        Assert.Equal(3000, GameInfo.Exp);
        Assert.Equal(7500, c.expToNextLevel);
        Assert.Equal(3000, c.expToBackLevel);
    }

    [Fact]
    public void OneAddAcrossThresholdsRaisesSeveralLevelsWithOneEffectPerTrack()
    {
        using var world = new PlayerWorld(statics);
        MyCharacter c = world.Spawn();

        c.AddCXp(5000);

        // 5000 lies between the level 4 bounds of 4500 and 7000, so one add climbs three levels.
        // The total is also 5000, between 3000 and 7500, hence level 2.
        Assert.Equal(4, c.currentClvLevel);
        Assert.Equal(4500, c.cxpToBackLevel);
        Assert.Equal(7000, c.cxpToNextLevel);
        Assert.Equal(2, c.currentLv);
        // One aura for the crafting track and one for the total, however many levels each climbed.
        Assert.Equal(2, PlayerWorld.Auras(c));
    }

    [Fact]
    public void RestoredExperiencePastTheThresholdWaitsForTheNextAdd()
    {
        using var world = new PlayerWorld(statics);
        GameInfo.Cxp = 1500;
        MyCharacter c = world.Spawn();

        Assert.Equal(1, c.currentClvLevel);
        Assert.Equal(1500, c.currentExp);

        // Adding nothing still runs the level check, which now finds 1500 past the threshold of
        // 1000.
        c.AddCXp(0);
        Assert.Equal(2, c.currentClvLevel);
    }

    [Fact]
    public void LevelsStopAtTheMaximumLevel()
    {
        using var world = new PlayerWorld(statics);
        // The cap applies to each track and to the total level, while the experience itself keeps
        // growing to 2,000,000.
        MyCharacter c = world.Spawn(curve: new DefaultUpgradeValue_So { maxLevel = 3 });

        c.AddCXp(1_000_000);
        c.AddWXp(1_000_000, false);

        Assert.Equal(3, c.currentClvLevel);
        Assert.Equal(3, c.currentWlvLevel);
        Assert.Equal(3, c.currentLv);
        Assert.Equal(2_000_000, GameInfo.Exp);
    }

    [Fact]
    public void OnlyLevelUpsThatAskForItStartAnUpload()
    {
        using var world = new PlayerWorld(statics);
        MyCharacter c = world.Spawn();
        // Starts as true so that the check below can show that neither add changed it.
        c.isfinish = true;

        c.AddFXp(1001, false);
        c.AddWXp(500, true);
        // A level-up without saving, then no level-up: nothing sent.
        Assert.True(c.isfinish);
        Assert.Equal(1, PlayerWorld.Auras(c));
        Assert.False(world.Host.Log.Contains("progress upload"));

        // No server here: the upload ends unconfirmed at once, which the character logs.
        c.AddWXp(600, true);
        // 500 + 600 = 1100 passes the martial threshold of 1000, and this add asked for saving, so
        // the upload begins.
        Assert.Equal(2, c.currentWlvLevel);
        Assert.True(world.Host.Log.Contains("progress upload not confirmed"));
    }
}
