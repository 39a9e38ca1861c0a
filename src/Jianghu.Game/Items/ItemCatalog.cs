using Jianghu.Engine.Core;

namespace Jianghu.Game.Items;

/// <summary>Every item the game knows; a record's id equals its position in <see cref="items"/>.</summary>
public sealed class ItemCatalog : DataAsset
{
    public List<ItemRecord> items = new();

    /// <summary>The first record with <paramref name="id"/>, or null.</summary>
    public ItemRecord? GetById(int id) => items.Find(r => r.id == id);
}
