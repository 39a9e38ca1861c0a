namespace Jianghu.Protocol;

/// <summary>An RSA key pair as Base64 texts: the DER SubjectPublicKeyInfo and the DER PKCS#8 PrivateKeyInfo.</summary>
public sealed record RsaKeyPair(string PublicKey, string PrivateKey);
