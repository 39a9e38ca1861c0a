using Jianghu.Protocol;

namespace Jianghu.Server.Hosting;

/// <summary>
/// The server's RSA key pair in its data folder: the private half as PKCS#8 Base64 readable by the owner
/// only, the public half as one line of SubjectPublicKeyInfo Base64 for the game to read.
/// </summary>
public sealed class ServerKeyFiles
{
    public const string PrivateKeyFileName = "server-private-key.pk8";
    public const string PublicKeyFileName = "server-public-key.txt";

    private ServerKeyFiles(string privateKey, string publicKey, string publicKeyPath)
    {
        PrivateKey = privateKey;
        PublicKey = publicKey;
        PublicKeyPath = publicKeyPath;
    }

    /// <summary>PKCS#8 PrivateKeyInfo, Base64.</summary>
    public string PrivateKey { get; }

    /// <summary>SubjectPublicKeyInfo, Base64, one line.</summary>
    public string PublicKey { get; }

    public string PublicKeyPath { get; }

    /// <summary>Reads the pair, generating it on first start.</summary>
    public static ServerKeyFiles LoadOrCreate(string dataFolder)
    {
        string privatePath = Path.Combine(dataFolder, PrivateKeyFileName);
        string publicPath = Path.Combine(dataFolder, PublicKeyFileName);
        if (!File.Exists(privatePath))
            TryCreate(privatePath);

        string privateKey = File.ReadAllText(privatePath).Trim();
        string publicKey = RsaKeys.PublicKeyOf(privateKey);
        if (!File.Exists(publicPath) || File.ReadAllText(publicPath).Trim() != publicKey)
            File.WriteAllText(publicPath, publicKey + "\n");
        return new ServerKeyFiles(privateKey, publicKey, publicPath);
    }

    private static void TryCreate(string privatePath)
    {
        string text = RsaKeys.Generate(RsaKeys.MinimumKeyBits).PrivateKey;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(privatePath, options);
            using var writer = new StreamWriter(stream);
            writer.Write(text);
        }
        catch (IOException) when (File.Exists(privatePath))
        {
            // Another instance on the same folder won the race; use its key.
        }
    }
}
