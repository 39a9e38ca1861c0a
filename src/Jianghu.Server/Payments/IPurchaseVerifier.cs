namespace Jianghu.Server.Payments;

/// <summary>Checks a store receipt with the store that issued it. None is configured on the desktop.</summary>
public interface IPurchaseVerifier
{
    Task<PurchaseVerdict> VerifyAsync(PurchaseClaim claim, CancellationToken cancellationToken);
}
