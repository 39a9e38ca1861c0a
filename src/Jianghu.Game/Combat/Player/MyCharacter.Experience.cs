using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Player;

public partial class MyCharacter
{
    /// <summary>Crafting experience; levels up when it reaches the threshold; a level-up always saves.</summary>
    public void AddCXp(int value)
    {
        ShowExpToast("CXP： +", value);
        currentCxp += value;
        GameInfo.Cxp = currentCxp;
        bool up = LevelTrack(currentCxp, false, ref currentClvLevel, ref cxpToNextLevel, ref cxpToBackLevel, Curve.CXpBase, Curve.CXpBandCost);
        if (up)
        {
            GameInfo.Clv = currentClvLevel;
            LevelUp(true);
        }
        ExpCalculate(true, true);
    }

    /// <summary>Manor experience; levels up only above the threshold; saves on a level-up when isSave.</summary>
    public void AddFXp(int value, bool isSave)
    {
        ShowExpToast("ManorExp+ ", value);
        currentFxp += value;
        GameInfo.Fxp = currentFxp;
        bool up = LevelTrack(currentFxp, true, ref currentFlvLevel, ref fxpToNextLevel, ref fxpToBackLevel, Curve.FXpBase, Curve.FXpBandCost);
        if (up)
        {
            GameInfo.Flv = currentFlvLevel;
            LevelUp(isSave);
        }
        ExpCalculate(isSave, true);
    }

    /// <summary>Martial experience; levels up only above the threshold; saves on a level-up when isSave.</summary>
    public void AddWXp(int value, bool isSave)
    {
        ShowExpToast("WXP+ ", value);
        currentWxp += value;
        GameInfo.Wxp = currentWxp;
        bool up = LevelTrack(currentWxp, true, ref currentWlvLevel, ref wxpToNextLevel, ref wxpToBackLevel, Curve.WXpBase, Curve.WXpBandCost);
        if (up)
        {
            GameInfo.Wlv = currentWlvLevel;
            LevelUp(isSave);
        }
        ExpCalculate(isSave, true);
    }

    /// <summary>The total track: the sum of the other three, levelling up when it reaches the threshold.</summary>
    public void ExpCalculate(bool isSave, bool playAni)
    {
        currentExp = currentCxp + currentFxp + currentWxp;
        GameInfo.Exp = currentExp;
        bool up = LevelTrack(currentExp, false, ref currentLv, ref expToNextLevel, ref expToBackLevel, Curve.EXpBase, Curve.EXpBandCost);
        if (up) GameInfo.Lv = currentLv;
        if (up) AchievementEvents.Report(AchievementEvents.LevelGained);
        if (playAni && up)
        {
            LevelUp(isSave);
            QuestManager.Report(QuestManager.QuestGoals.角色升级);
        }
        UpdateLV();
        PlayerHud.instance?.updExp();
    }

    /// <summary>Crafting, manor and martial experience together.</summary>
    public int GetExp() => currentCxp + currentFxp + currentWxp;

    /// <summary>Experience needed in all to leave the level: level × (baseXp + bandXp × (level − 1)).</summary>
    public int CalculateToNextLevel(int level, int baseXp, int bandXp) => level * (baseXp + bandXp * (level - 1));

    /// <summary>The level text: "LV" and the total level.</summary>
    public void UpdateLV()
    {
        if (lv != null) lv.text = "LV" + currentLv.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // One effect, one animation and one save however many levels one add crosses.
    private void LevelUp(bool save)
    {
        PlayLevelUpEffect();
        PlayUpgrade();
        if (save) SaveGameDataOnly();
    }

    private static void PlayUpgrade()
    {
        if (MyPlayer.instance != null) MyPlayer.instance.Play("Upgrade", 0);
    }

    private static void ShowExpToast(string heading, int value)
    {
        if (MyTaskDisplayShow.instance != null) MyTaskDisplayShow.instance.TaskExpShow(heading, value);
        else Debug.Log($"no toast host: {heading}{value}");
    }

    /// <summary>
    /// Raises one track's level while its experience passes the next threshold (strictly above, or reaching it), up to
    /// the curve's maximum level, keeping the track's threshold fields in step; true when a level was gained.
    /// </summary>
    private bool LevelTrack(int xp, bool strictlyAbove, ref int level, ref int toNext, ref int toBack, int baseXp, int bandXp)
    {
        int max = Curve.MaxLevelDefault;
        bool up = false;
        while ((strictlyAbove ? xp > toNext : xp >= toNext) && level < max)
        {
            level++;
            toBack = CalculateToNextLevel(level - 1, baseXp, bandXp);
            if (level < max) toNext = CalculateToNextLevel(level, baseXp, bandXp);
            up = true;
        }
        return up;
    }
}
