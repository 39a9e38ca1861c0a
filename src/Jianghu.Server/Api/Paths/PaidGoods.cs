using Jianghu.Server.Records;
using Jianghu.Server.Storage;

namespace Jianghu.Server.Api.Paths;

/// <summary>
/// The goods of a vendor purchase, while the bag upload that brings them in (named by the purchase's operation id)
/// is applied: that upload may add only the paid item, and no more units than were paid for.
/// </summary>
internal sealed class PaidGoods
{
    private readonly int _itemId;
    private int _left;

    private PaidGoods(int itemId, int amount)
    {
        _itemId = itemId;
        _left = amount;
    }

    /// <summary>The purchase this upload names, taken so no later upload can use it again; null for any other upload.</summary>
    public static async Task<PaidGoods?> TakeAsync(ApiContext context)
    {
        string? opid = context.Request.Text("opid")?.ToLowerInvariant();
        if (opid is null) return null;
        string? stored = await context.Store.GetRowAsync(context.Account.Id, RowKind.Purchase, opid);
        if (stored is null) return null;
        await context.Store.DeleteRowAsync(context.Account.Id, RowKind.Purchase, opid);
        (int itemId, int amount) = ShopPaths.ReadPaidGoods(stored);
        return new PaidGoods(itemId, amount);
    }

    /// <summary>
    /// False for an entry the purchase does not cover (another item, or a deletion); a covered entry keeps at most
    /// its stored units plus what is left of the paid amount.
    /// </summary>
    public async Task<bool> AdmitAsync(ApiContext context, RecordValues item, string key, bool deletes)
    {
        if (deletes || item.Int("gId") != _itemId) return false;
        string? stored = await context.Store.GetRowAsync(context.Account.Id, RowKind.Item, key);
        int before = stored is null ? 0 : Schemas.Item.ReadStored(stored).Int("amount");
        int added = Math.Clamp(item.Int("amount") - before, 0, _left);
        _left -= added;
        item.Set("amount", before + added);
        return true;
    }
}
