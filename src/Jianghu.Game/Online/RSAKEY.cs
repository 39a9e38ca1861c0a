namespace Jianghu.Game.Online;

/// <summary>
/// The client key pair of a run: Base64 DER SubjectPublicKeyInfo and PKCS#8 PrivateKeyInfo.
/// Replaced as a whole, never edited, so a reader holding one always sees a matching pair.
/// </summary>
#pragma warning disable CS8981
public sealed class RSAKEY
#pragma warning restore CS8981
{
    public RSAKEY(string publicKey, string privateKey)
    {
        PublicKey = publicKey;
        PrivateKey = privateKey;
    }

    public string PublicKey { get; }

    public string PrivateKey { get; }
}
