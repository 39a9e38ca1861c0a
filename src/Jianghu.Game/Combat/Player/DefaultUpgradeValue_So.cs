using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// The level curve: per track a base and a band. Leaving level L needs L × (base + (L − 1) × band) experience in
/// all, so level L itself starts at the value that leaves L − 1.
/// </summary>
public class DefaultUpgradeValue_So : DataAsset
{
    public int levelUpCXpBase = 1000;

    public int levelUpCXpBandCost = 250;

    public int levelUpFXpBase = 1000;

    public int levelUpFXpBandCost = 250;

    public int levelUpWXpBase = 1000;

    public int levelUpWXpBandCost = 250;

    public int levelUpPXpBase = 1000;

    public int levelUpPXpBandCost = 250;

    public int levelUpEXpBase = 3000;

    public int levelUpEXpBandCost = 750;

    public int maxLevel = 999;

    public int CXpBase => levelUpCXpBase;

    public int CXpBandCost => levelUpCXpBandCost;

    public int FXpBase => levelUpFXpBase;

    public int FXpBandCost => levelUpFXpBandCost;

    public int WXpBase => levelUpWXpBase;

    public int WXpBandCost => levelUpWXpBandCost;

    public int PXpBase => levelUpPXpBase;

    public int PXpBandCost => levelUpPXpBandCost;

    public int EXpBase => levelUpEXpBase;

    public int EXpBandCost => levelUpEXpBandCost;

    public int MaxLevelDefault => maxLevel;
}
