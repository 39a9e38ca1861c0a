using Jianghu.Server.Hosting;
using Jianghu.Server.Payments;
using Jianghu.Server.Records;
using Jianghu.Server.Rules;
using Jianghu.Server.Storage;

namespace Jianghu.Server.Api.Paths;

/// <summary>The wallet's spending, the real-money catalogue, orders and purchase checks.</summary>
public static class ShopPaths
{
    public const int GoodsType = 1;
    public const int AdRemovalType = 2;
    public const int BlueprintType = 3;

    /// <summary>The most units of one item a vendor purchase may take.</summary>
    public const int MaxVendorAmount = 1000;

    private const string VendorOperationPrefix = "buy:";

    /// <summary>
    /// /buy/things: pays a price in coins, video coins first. Every purchase names the vendor (the coin mall is the
    /// vendor "mall"), the item, the amount and its operation id; the server prices it from its own stock list and
    /// pays each operation once.
    /// </summary>
    public static async Task<ApiReply> Buy(ApiContext context)
    {
        int count = context.RequireInt("count", int.MinValue, int.MaxValue);
        if (count <= 0)
            return ApiReply.Refuse(ResultCodes.Refused, "购买数量错误");
        if (!context.Request.Has("vendor"))
            return ApiReply.Refuse(ResultCodes.Refused, "缺少商人与货物");
        return await BuyAtVendor(context, count);
    }

    private static async Task<ApiReply> BuyAtVendor(ApiContext context, int count)
    {
        string vendorName = context.RequireText("vendor", 128);
        int itemId = context.RequireInt("id", 0, int.MaxValue);
        int amount = context.RequireInt("amount", int.MinValue, int.MaxValue);
        string opid = context.RequireText("opid", 64);
        if (!Guid.TryParse(opid, out _))
            return ApiReply.Refuse(ResultCodes.Refused, "参数 opid 错误");
        if (amount is < 1 or > MaxVendorAmount)
            return ApiReply.Refuse(ResultCodes.Refused, "购买数量错误");
        VendorItemSetting? stocked = context.Settings.Vendors
            .FirstOrDefault(vendor => string.Equals(vendor.Name, vendorName, StringComparison.Ordinal))?
            .Items.FirstOrDefault(item => item.ItemId == itemId);
        if (stocked is null)
            return ApiReply.Refuse(ResultCodes.NotFound, "商人没有这件货物");
        if (count != (long)stocked.Price * amount)
            return ApiReply.Refuse(ResultCodes.Refused, "价格不符");
        if (stocked.OneTime && amount != 1)
            return ApiReply.Refuse(ResultCodes.AlreadyOwned, "这件物品只能买一件");

        AccountRow account = context.Account;
        long forgetBefore = context.NowSeconds - (long)OperationGate.Kept.TotalSeconds;
        // A re-sealed copy of a purchase already paid answers as it did, paying nothing.
        if (!await context.Store.RecordOperationAsync(account.Id, VendorOperationPrefix + opid.ToLowerInvariant(), context.NowSeconds, forgetBefore))
            return ApiReply.Ok();
        // Thrown, so the operation id is not kept: a later copy is judged afresh.
        if (stocked.OneTime && await OwnsAsync(context, itemId))
            throw new ApiException(ResultCodes.AlreadyOwned, "已经拥有这件物品");
        if (count > (long)account.Money + account.VirtualCoin)
            throw new ApiException(ResultCodes.NotEnoughCoins, "余额不足");
        Pay(account, count);
        await context.SaveAccountAsync();
        // The goods arrive with the bag upload that names this purchase: it may add no more than was paid for.
        await context.Store.UpsertRowAsync(account.Id, RowKind.Purchase, opid.ToLowerInvariant(), PaidGoods(itemId, amount));
        return ApiReply.Ok();
    }

    /// <summary>The stored record of what a vendor purchase paid for: "item id,amount".</summary>
    public static string PaidGoods(int itemId, int amount) =>
        itemId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The item id and amount a stored purchase paid for.</summary>
    public static (int ItemId, int Amount) ReadPaidGoods(string stored)
    {
        string[] parts = stored.Split(',');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>True when the stored bag holds an entry of the item.</summary>
    private static async Task<bool> OwnsAsync(ApiContext context, int itemId)
    {
        string prefix = itemId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":";
        IReadOnlyList<StoredRow> bag = await context.Store.ListRowsAsync(context.Account.Id, RowKind.Item);
        return bag.Any(row => row.Key.StartsWith(prefix, StringComparison.Ordinal));
    }

    private static void Pay(AccountRow account, int count)
    {
        int fromVideo = Math.Min(count, account.Money);
        account.Money -= fromVideo;
        account.VirtualCoin -= count - fromVideo;
    }

    /// <summary>/virtual/info: the catalogue of one type, always an array.</summary>
    public static Task<ApiReply> Catalogue(ApiContext context)
    {
        int type = context.RequireInt("type", GoodsType, BlueprintType);
        return Task.FromResult(ApiReply.Ok(WireJson.Write(writer =>
        {
            writer.WriteStartArray();
            foreach (GoodsSetting goods in context.Settings.Goods.Where(goods => goods.Type == type))
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", goods.Id);
                writer.WriteString("goodId", goods.GoodId);
                writer.WriteNumber("count", goods.Count);
                writer.WriteNumber("givecount", goods.GiveCount);
                writer.WriteString("title", goods.Title);
                if (type != AdRemovalType)
                    writer.WriteString("ustitle", goods.UsTitle);
                writer.WriteString("unit", goods.Unit);
                writer.WriteNumber("price", goods.Price);
                writer.WriteString("coverurl", goods.CoverUrl);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        })));
    }

    /// <summary>/order/create: an order for a catalogue product; a blueprint already owned is refused.</summary>
    public static async Task<ApiReply> CreateOrder(ApiContext context)
    {
        int platform = context.RequireInt("platform", 0, 100);
        string productId = context.RequireText("productId", 128);
        GoodsSetting? goods = context.Settings.Goods.FirstOrDefault(g => string.Equals(g.GoodId, productId, StringComparison.Ordinal));
        if (goods is null)
            return ApiReply.Refuse(ResultCodes.NotFound, "没有这个商品");
        bool owned = goods.Type == BlueprintType
            && await context.Store.GetRowAsync(context.Account.Id, RowKind.Blueprint, goods.GoodId) is not null;
        if (owned)
            return ApiReply.Refuse(ResultCodes.AlreadyOwned, "已经拥有这个图纸");
        string orderId = Secrets.NewId();
        string body = WireJson.Write(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("productId", goods.GoodId);
            writer.WriteNumber("platform", platform);
            writer.WriteNumber("created", context.NowSeconds);
            writer.WriteEndObject();
        });
        await context.Store.UpsertRowAsync(context.Account.Id, RowKind.Order, orderId, body);
        return ApiReply.Ok(orderId);
    }

    /// <summary>
    /// /order/google/pay, /order/ios/pay, /order/ios/pay/restore: the receipt checked with the store, then credited
    /// once per store transaction (a retry or a restore answers the same without paying twice).
    /// </summary>
    public static async Task<ApiReply> CheckPurchase(ApiContext context)
    {
        string transactionId = context.RequireText("transactionId", 512);
        if (context.Purchases is null)
            return ApiReply.Refuse(ResultCodes.PaymentUnavailable, "当前服务器不支持购买校验，未扣款的订单不会到账");
        int platform = context.RequireInt("platform", 0, 100);
        string receipt = context.Request.Text("purchaseToken") ?? context.Request.Text("data") ?? "";
        string orderId = context.Request.Text("orderId") ?? "";
        if (transactionId.Length == 0 || receipt.Length > 64 * 1024 || orderId.Length > 128)
            throw ApiException.Refused("购买凭证错误");

        string? orderedProduct = null;
        if (orderId.Length > 0)
        {
            string? order = await context.Store.GetRowAsync(context.Account.Id, RowKind.Order, orderId);
            if (order is null)
                return ApiReply.Refuse(ResultCodes.NotFound, "订单不存在");
            using var document = System.Text.Json.JsonDocument.Parse(order);
            orderedProduct = document.RootElement.GetProperty("productId").GetString();
        }

        PurchaseVerdict verdict = await context.Purchases.VerifyAsync(
            new PurchaseClaim(context.Request.Path, platform, transactionId, receipt, orderId, orderedProduct), context.Aborted);
        if (!verdict.Valid)
            return ApiReply.Refuse(ResultCodes.Refused, "购买校验失败");
        GoodsSetting? goods = context.Settings.Goods.FirstOrDefault(g => string.Equals(g.GoodId, verdict.ProductId, StringComparison.Ordinal));
        if (goods is null || (orderedProduct is not null && orderedProduct != goods.GoodId))
            return ApiReply.Refuse(ResultCodes.NotFound, "购买的商品与订单不符");

        string data = goods.Type == BlueprintType ? goods.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (!await context.Store.RecordPurchaseAsync(transactionId, context.Account.Id, goods.GoodId, context.NowSeconds))
            return ApiReply.Ok(data);

        AccountRow account = context.Account;
        switch (goods.Type)
        {
            case GoodsType:
                account.VirtualCoin = (int)Math.Min(int.MaxValue, (long)account.VirtualCoin + goods.Count + goods.GiveCount);
                break;
            case AdRemovalType:
                account.IsAdvertisement = 1;
                break;
            case BlueprintType:
                await context.Store.UpsertRowAsync(account.Id, RowKind.Blueprint, goods.GoodId, data);
                break;
        }
        await context.SaveAccountAsync();
        return ApiReply.Ok(data);
    }
}
