using Jianghu.Engine.Core;
using Jianghu.Engine.Data.Nrbf;

namespace Jianghu.Game.Core;

/// <summary>
/// The local key-to-file store: one value per key, one file per key under the persistent data folder's "Package"
/// folder, each a binary object graph. No cache: every call goes to the file system.
/// </summary>
public static class MiniSave
{
    /// <summary>The store folder, set on first use.</summary>
    public static string DirPath = "";

    /// <summary>Stores the value under the key, replacing any earlier file. A null value removes the key's file.</summary>
    public static void Save<T>(string key, T value)
    {
        string path = FileOf(key);
        if (value == null)
        {
            File.Delete(path);
            return;
        }

        // Serialized first, so a value that can't be stored leaves the earlier file as it was.
        byte[] bytes = NrbfWriter.ToBytes(value);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The value stored under the key, or the default of T when there is no file. A file that can't be read as a T
    /// (damaged, cut short, of another type) also gives the default, with a warning; nothing in it is run.
    /// </summary>
    public static T Load<T>(string key)
    {
        string path = FileOf(key);
        if (!File.Exists(path))
        {
            return default!;
        }

        using var stream = new MemoryStream(File.ReadAllBytes(path));
        try
        {
            return NrbfReader.Read<T>(stream);
        }
        catch (InvalidDataException ex)
        {
            Debug.LogWarning($"MiniSave: {key} is not a stored {typeof(T).Name}, default used ({ex.Message})");
            return default!;
        }
    }

    /// <summary>True when the key has a stored file.</summary>
    public static bool HasKey(string key) => File.Exists(FileOf(key));

    /// <summary>Removes the key's file alone; every other key stays.</summary>
    public static void DeleteKey(string key) => File.Delete(FileOf(key));

    /// <summary>The key's file name text; the same as <see cref="MiniFile.ConvertMD5"/>.</summary>
    public static string MD5Name(string key) => MiniFile.ConvertMD5(key);

    private static string FileOf(string key)
    {
        if (string.IsNullOrEmpty(DirPath))
        {
            DirPath = Application.persistentDataPath + "/Package/";
        }

        MiniFile.CreateFolder(DirPath);
        return DirPath + MiniFile.ConvertFileFullName(DirPath, key);
    }
}
