/*
 * Pins the text forms in which bag data travels, and how an item's level stat selects its damage
 * and defence from the per-level tables.
 */
using Jianghu.Game.Items;

namespace Jianghu.Game.Tests.Items;

/// <summary>The bag's texts on the wire: stats and decimal numbers, both ways.</summary>
public sealed class BagWireTests
{
    /// <summary>
    /// A full stop separates stats and commas separate the four numbers of one: kind, value, open
    /// flag, bool flag. So "14,2,1,0.12,300,0,0" is Level 2 open followed by Durability 300.
    /// </summary>
    [Theory]
    [InlineData("14,2,1,0.12,300,0,0", "Level 2 open;Durability 300")]
    [InlineData("", "")]
    [InlineData("7,-5,0,1", "MaxHealth -5 bool")]
    public void StatsTravelAsTextAndReadBack(string text, string stats)
    {
        List<ItemStat> read = vLoadInventoryItemsExample.StringToAttribute(text);

        Assert.Equal(stats, string.Join(";", read.Select(s => $"{s.name} {s.value}{(s.isOpen ? " open" : "")}{(s.isBool ? " bool" : "")}")));
        Assert.Equal(text, vLoadInventoryItemsExample.AttributeToString(read));
    }

    [Fact]
    public void AStatPieceThatIsNotFourNumbersIsSkipped() =>
        Assert.Equal([ItemStatKind.Durability], vLoadInventoryItemsExample.StringToAttribute("14,x,1,0.12,300,0,0.3").Select(s => s.name));

    /// <summary>
    /// The text keeps seven significant digits, so 1234567.8 becomes "1234568". The read-back is
    /// therefore compared with the parsed text, not with the starting value.
    /// </summary>
    [Theory]
    [InlineData(297.5f, "297.5")]
    [InlineData(300f, "300")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567.8f, "1234568")]
    public void DecimalsTravelInGeneralFormAndReadBack(float value, string text)
    {
        Assert.Equal(text, WireNumber.Format(value));
        Assert.Equal(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), WireNumber.Parse(text));
    }

    [Fact]
    public void TheLevelStatPicksDamageAndDefenceFromTheTables()
    {
        // The level is used as an index: level 2 picks 20 from the damage table, while the defence
        // table ends at index 1. With firstEntry, index 0 is used whatever the level.
        var tables = new ItemRecord { LevelDamge = [10, 14, 20], LevelDefense = [3, 5] };
        var entry = new ItemRecord { Damage = 1, Defense = 1, attributes = [new ItemStat { name = ItemStatKind.Level, value = 2 }] };

        entry.DeriveLevelStats(tables);
        Assert.Equal((20, 1), (entry.Damage, entry.Defense)); // past the defence table's end: left as it was

        entry.DeriveLevelStats(tables, firstEntry: true);
        Assert.Equal((10, 3), (entry.Damage, entry.Defense));
    }
}
