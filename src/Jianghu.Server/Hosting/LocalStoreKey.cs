using System.Security.Cryptography;
using Jianghu.Protocol;

namespace Jianghu.Server.Hosting;

/// <summary>The local test store's key in the data folder: made at first start, readable by the owner only, never logged.</summary>
public static class LocalStoreKey
{
    public const string FileName = "local-store-key.txt";

    /// <summary>Reads the key, making it on first start.</summary>
    public static byte[] LoadOrCreate(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
            TryCreate(path);
        byte[] key = Convert.FromBase64String(File.ReadAllText(path).Trim());
        if (key.Length < LocalStoreSeal.KeyBytes)
            throw new InvalidOperationException($"{path} holds a key shorter than {LocalStoreSeal.KeyBytes} bytes: delete it to make a new one");
        return key;
    }

    private static void TryCreate(string path)
    {
        string text = Convert.ToBase64String(RandomNumberGenerator.GetBytes(LocalStoreSeal.KeyBytes));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(path, options);
            using var writer = new StreamWriter(stream);
            writer.Write(text);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another instance on the same folder won the race; use its key.
        }
    }
}
