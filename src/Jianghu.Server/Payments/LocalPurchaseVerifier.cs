using Jianghu.Protocol;

namespace Jianghu.Server.Payments;

/// <summary>The local test store: a receipt holds when it carries the store key's seal over its product, transaction and order.</summary>
public sealed class LocalPurchaseVerifier(byte[] key) : IPurchaseVerifier
{
    public Task<PurchaseVerdict> VerifyAsync(PurchaseClaim claim, CancellationToken cancellationToken)
    {
        string? product = LocalStoreSeal.ProductOf(key, claim.Receipt, claim.TransactionId, claim.OrderId);
        return Task.FromResult(new PurchaseVerdict(product is not null, product ?? ""));
    }
}
