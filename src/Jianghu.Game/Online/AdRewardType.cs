namespace Jianghu.Game.Online;

/// <summary>Where an advert plays; sent to the native layer and returned as the reward text's type.</summary>
public enum AdRewardType
{
    VideoCoins = 1,
    MaterialChest = 2,
    Revive = 3,
}
