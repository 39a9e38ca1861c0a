/*
 * Tests the martial hall challenge: how progress is stored, how a contest is won or lost and paid
 * out, and whether the hall table's data is complete. Contest tests create a player, call
 * Challenge to put the fight panel under it, step a frame and then broadcast the event that starts
 * or decides the contest. Results are read from the panel's texts, the player's experience and the
 * stored preferences. The table test needs the world but no player, as it just inspects loaded
 * data.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Encounters;

[Collection(GameStatics.Name)]
public sealed class HallChallengeTests(GameStatics statics)
{
    /// <summary>
    /// Null, empty and non-numeric texts read as 0, so a hall without stored progress counts as not
    /// begun.
    /// </summary>
    [Theory]
    [InlineData("10", 10)]
    [InlineData("9", 9)]
    [InlineData("0", 0)]
    [InlineData("", 0)]
    [InlineData("三", 0)]
    [InlineData(null, 0)]
    public void ProgressTextsReadAsWholeNumbers(string? text, int expected) => Assert.Equal(expected, WuGuan.Read(text));

    [Fact]
    public void ProgressOnlyGrowsAndIsComparedAsNumbers()
    {
        var hall = new WuGuan { id = 3, pve = "9" };
        // As text, "9" would rank above "10" and "2" above "10". Compared as numbers, 10 replaces
        // 9 and the later 2 is ignored. The first argument picks the mode: 0 is pve, 2 is eve, and
        // the untouched peve stays "0".
        hall.Raise(0, 10);
        hall.Raise(0, 2);
        hall.Raise(2, 1);
        Assert.Equal(("10", "0", "1"), (hall.pve, hall.peve, hall.eve));
    }

    /// <summary>
    /// The penalty is a tenth, rounded down: 25 costs 2, while 9 costs nothing yet is still shown
    /// as "-0".
    /// </summary>
    [Theory]
    [InlineData(25, "-2", 2)]
    [InlineData(9, "-0", 0)]
    public void AZeroSecondLevelIsLostOnTheSecondFrameWithATenthOfItsExperience(int wxp, string line, int penalty)
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        // Gives the player experience to lose; with none, the deduction could not be told apart
        // from a floor at zero.
        player.AddWXp(100, false);
        int before = player.currentWxp;
        WuGuanFight fight = Challenge(player, new WuGuanLevel { id = 1, time = 0f, wxp = wxp });
        world.Host.StepFrames(1);

        EventCenter.Broadcast(NpcEventType.WuGuan_TudiFight);
        world.Host.StepFrames(1);
        Assert.Equal("", fight.Outcome);
        world.Host.StepFrames(1);
        Assert.Equal("time", fight.Outcome);

        world.StepSeconds(3.2f);
        Transform result = fight.transform.GetChild(0);
        Assert.True(result.gameObject.activeSelf);
        Assert.True(result.Find("Scroll View/Viewport (1)")!.gameObject.activeSelf, "the lose view");
        Assert.Equal(line, result.Find("Scroll View/Wxp")!.GetChild(0).GetComponent<Text>()!.text);
        Assert.Equal(before - penalty, player.currentWxp);

        // A second loss signal changes nothing.
        EventCenter.Broadcast(NpcEventType.WuGuan_Lose, "player");
        world.StepSeconds(3.2f);
        Assert.Equal(before - penalty, player.currentWxp);
    }

    [Fact]
    public void AWinGrantsTheValuesInForceThenTheRepeatValuesAndCountsTheDay()
    {
        using var world = new EncounterWorld(statics);
        MyCharacter player = world.Player();
        var level = new WuGuanLevel { id = 2, Wxp = 60, ReWxp = 15 };
        // Puts the first-time values in force, so wxp is 60 for this win. The win then switches
        // the level to the repeat value, 15.
        level.SetInForce(false);
        WuGuanFight fight = Challenge(player, level);
        // Replaces the hall that Challenge has set. Its id 4 becomes part of the preference keys
        // WuGuan4 (the day) and WuGuan4count (wins on that day).
        fight.wuguan = new WuGuan { id = 4, pve = "1" };
        GameInfo.Day = 5;
        world.Host.StepFrames(1);
        int before = player.currentWxp;

        EventCenter.Broadcast(NpcEventType.WuGuanFight);

        Assert.Equal(before + 60, player.currentWxp);
        Assert.Equal("2", fight.wuguan.pve);
        Assert.Equal("+60", fight.transform.GetChild(0).Find("Scroll View/Wxp")!.GetChild(0).GetComponent<Text>()!.text);
        Assert.Equal(15, level.wxp);
        Assert.Equal((5, 1), (PrefsStore.GetInt("WuGuan4"), PrefsStore.GetInt("WuGuan4count")));

        // The contest has already counted one win on day 5, so two more make 3. On day 6 the
        // stored day no longer matches and the count starts again at 1.
        WuGuanFight.CountDailyWin(4);
        WuGuanFight.CountDailyWin(4);
        Assert.Equal(3, PrefsStore.GetInt("WuGuan4count"));
        GameInfo.Day = 6;
        WuGuanFight.CountDailyWin(4);
        Assert.Equal((6, 1), (PrefsStore.GetInt("WuGuan4"), PrefsStore.GetInt("WuGuan4count")));
    }

    [Fact]
    public void TheHallTableHasEveryHallAndEveryLevelAnEncounter()
    {
        using var world = new EncounterWorld(statics);
        WuGuan_So table = Resources.Load<WuGuan_So>(WuGuan_So.Path)!;
        Assert.Equal(Enumerable.Range(1, 15), table.WuGuan.Select(r => r.wuGuanType));
        // All fifteen rows are checked for their type number, but just the first five for their
        // levels.
        foreach (WuGuanType row in table.WuGuan.Take(5))
        {
            for (int mode = 0; mode < 3; mode++)
            {
                WuGuanLevel[] levels = row.Levels(mode);
                Assert.Equal(Enumerable.Range(1, levels.Length), levels.Select(l => l.id));
                // Needed beside the id check, which an empty array would pass because Range(1, 0)
                // is empty too.
                Assert.NotEmpty(levels);
                foreach (WuGuanLevel level in levels)
                {
                    GameObject encounter = level.Prefabs!.Root;
                    FightVS contest = encounter.GetComponent<FightVS>()!;
                    Assert.NotNull(encounter.GetComponent<EmenyPass>());
                    Assert.False(string.IsNullOrEmpty(contest.AniName));
                    // In mode 2 apprentices do the fighting, so a level needs at least one place,
                    // and the encounter must have a point for each place.
                    if (mode == 2) Assert.True(level.TudiNum >= 1, $"{encounter.name} has no apprentice place");
                    Assert.True(contest.tudiPostions.Length >= level.TudiNum, $"{encounter.name} lacks apprentice points");
                }
            }
        }
    }

    /// <summary>
    /// Level and hall are assigned before any frame is stepped, so callers can still replace them
    /// before the panel starts.
    /// </summary>
    private static WuGuanFight Challenge(MyCharacter player, WuGuanLevel level)
    {
        var ui = new GameObject("GameUI");
        ui.transform.SetParent(player.transform, false);
        GameObject panel = Object.Instantiate(Resources.Load<ObjectTemplate>(WuGuanFight.TemplatePath)!, ui.transform);
        WuGuanFight fight = panel.GetComponent<WuGuanFight>()!;
        fight.level = level;
        fight.wuguan = new WuGuan { id = 1 };
        return fight;
    }
}
