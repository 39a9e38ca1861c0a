using Jianghu.Engine.Core;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Combat.Player;

public partial class MyCharacter
{
    /// <summary>Crafting experience; levels up when it reaches the threshold; a level-up always saves.</summary>
    public void AddCXp(int value)
    {
        ShowExpToast("CXP： +", value);
        currentCxp += value;
        GameInfo.Cxp = currentCxp;
        DefaultUpgradeValue_So c = Curve;
        bool up = false;
        while (currentCxp >= cxpToNextLevel && currentClvLevel < c.MaxLevelDefault)
        {
            currentClvLevel++;
            GameInfo.Clv = currentClvLevel;
            cxpToBackLevel = CalculateToNextLevel(currentClvLevel - 1, c.CXpBase, c.CXpBandCost);
            if (currentClvLevel < c.MaxLevelDefault) cxpToNextLevel = CalculateToNextLevel(currentClvLevel, c.CXpBase, c.CXpBandCost);
            up = true;
        }
        if (up) LevelUp(true);
        ExpCalculate(true, true);
    }

    /// <summary>Manor experience; levels up only above the threshold; saves on a level-up when isSave.</summary>
    public void AddFXp(int value, bool isSave)
    {
        ShowExpToast("ManorExp+ ", value);
        currentFxp += value;
        GameInfo.Fxp = currentFxp;
        DefaultUpgradeValue_So c = Curve;
        bool up = false;
        while (currentFxp > fxpToNextLevel && currentFlvLevel < c.MaxLevelDefault)
        {
            currentFlvLevel++;
            GameInfo.Flv = currentFlvLevel;
            fxpToBackLevel = CalculateToNextLevel(currentFlvLevel - 1, c.FXpBase, c.FXpBandCost);
            if (currentFlvLevel < c.MaxLevelDefault) fxpToNextLevel = CalculateToNextLevel(currentFlvLevel, c.FXpBase, c.FXpBandCost);
            up = true;
        }
        if (up) LevelUp(isSave);
        ExpCalculate(isSave, true);
    }

    /// <summary>Martial experience; levels up only above the threshold; saves on a level-up when isSave.</summary>
    public void AddWXp(int value, bool isSave)
    {
        ShowExpToast("WXP+ ", value);
        currentWxp += value;
        GameInfo.Wxp = currentWxp;
        DefaultUpgradeValue_So c = Curve;
        bool up = false;
        while (currentWxp > wxpToNextLevel && currentWlvLevel < c.MaxLevelDefault)
        {
            currentWlvLevel++;
            GameInfo.Wlv = currentWlvLevel;
            wxpToBackLevel = CalculateToNextLevel(currentWlvLevel - 1, c.WXpBase, c.WXpBandCost);
            if (currentWlvLevel < c.MaxLevelDefault) wxpToNextLevel = CalculateToNextLevel(currentWlvLevel, c.WXpBase, c.WXpBandCost);
            up = true;
        }
        if (up) LevelUp(isSave);
        ExpCalculate(isSave, true);
    }

    /// <summary>The total track: the sum of the other three, levelling up when it reaches the threshold.</summary>
    public void ExpCalculate(bool isSave, bool playAni)
    {
        currentExp = currentCxp + currentFxp + currentWxp;
        GameInfo.Exp = currentExp;
        DefaultUpgradeValue_So c = Curve;
        bool up = false;
        while (currentExp >= expToNextLevel && currentLv < c.MaxLevelDefault)
        {
            currentLv++;
            GameInfo.Lv = currentLv;
            expToBackLevel = CalculateToNextLevel(currentLv - 1, c.EXpBase, c.EXpBandCost);
            if (currentLv < c.MaxLevelDefault) expToNextLevel = CalculateToNextLevel(currentLv, c.EXpBase, c.EXpBandCost);
            up = true;
        }
        if (playAni && up)
        {
            LevelUp(isSave);
            // TODO: report goal 2 (角色升级) to the daily quest board once it exists; levels count for nothing there yet.
        }
        UpdateLV();
        // TODO: refresh the HUD's experience texts (PlayerHud.updExp) once the player HUD exists.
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
}
