/*
 * Checks that CharacterStats keeps no numbers of its own but passes reads and writes through to
 * its characterData asset, first with no asset assigned and then with one asset shared by two
 * components.
 */
using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Player;

[Collection(GameStatics.Name)]
public sealed class CharacterStatsTests(GameStatics statics)
{
    [Fact]
    public void WithoutAnAssetStatsReadZeroAndWritesGoNowhere()
    {
        using var world = new PlayerWorld(statics);
        CharacterStats stats = new GameObject("Fighter").AddComponent<CharacterStats>();

        stats.Damage = 9;
        stats.MinAttackTime = 2f;

        // Damage was just written as 9, so a stored write would turn this sum of six values into
        // 9.
        Assert.Equal(0, stats.MaxHealth + stats.Damage + stats.BlockingChance + stats.Defense + stats.Breaking + stats.GetWxp);
        Assert.Equal(0f, stats.MinAttackTime + stats.AnimationSpace + stats.ExecuteValue);
    }

    [Fact]
    public void FightersSharingAnAssetSeeEachOthersWritesAndTheLevelAssetsLoad()
    {
        using var world = new PlayerWorld(statics);
        var level = Resources.Load<CharacterData_So>("EnemyLvData/EnemyDatalv5")!;
        CharacterStats a = new GameObject("A").AddComponent<CharacterStats>();
        CharacterStats b = new GameObject("B").AddComponent<CharacterStats>();
        a.characterData = b.characterData = level;

        a.Defense = 33;

        Assert.Equal(33, b.Defense);
        Assert.Equal(5, level.LV);
        // A fresh asset carries 30 Wxp, unlike a component without an asset, whose GetWxp reads 0.
        Assert.Equal(30, new CharacterData_So().Wxp);
        Assert.Equal(0, new CharacterData_So().maxHealth);
    }
}
