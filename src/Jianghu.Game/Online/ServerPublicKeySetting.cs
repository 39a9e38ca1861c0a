namespace Jianghu.Game.Online;

/// <summary>
/// The server public key the game checks reply signatures with (Base64 DER SubjectPublicKeyInfo).
/// The desktop host sets it from the embedded server's data folder; otherwise it comes from the
/// environment variable JIANGHU_SERVER_PUBLIC_KEY. Empty until one of them gives it.
/// </summary>
public static class ServerPublicKeySetting
{
    public const string EnvironmentVariable = "JIANGHU_SERVER_PUBLIC_KEY";

    private static string? _value;

    /// <summary>The key text; setting it also updates the key holder if it already exists.</summary>
    public static string Value
    {
        get => _value ?? Environment.GetEnvironmentVariable(EnvironmentVariable)?.Trim() ?? "";
        set
        {
            _value = value;
            if (RSA.IsCreated)
                RSA.instrance.ServerPublicKey = value;
        }
    }
}
