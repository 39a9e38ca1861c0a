using System.Security.Cryptography;
using System.Text;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>
/// File names of the local store and folder helpers. A key's file is named by its MD5 digest, each byte in lowercase
/// hexadecimal without zero padding, inside a folder named by the name's first two characters.
/// </summary>
public static class MiniFile
{
    /// <summary>The key's relative file name "f/h"; creates the folder "folder/f" when missing.</summary>
    public static string ConvertFileFullName(string folder, string key)
    {
        string name = ConvertMD5(key);
        string shelf = name[..2];
        CreateFolder(Path.Combine(folder, shelf));
        return shelf + "/" + name;
    }

    /// <summary>Only the two-character folder name of the key; creates "folder/f" when missing.</summary>
    public static string ConvertFileName(string folder, string key)
    {
        string shelf = ConvertMD5(key)[..2];
        CreateFolder(Path.Combine(folder, shelf));
        return shelf;
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes, each byte unpadded lowercase hex (16 to 32 characters).</summary>
    public static string ConvertMD5(string text)
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(text));
        var name = new StringBuilder(32);
        foreach (byte b in digest)
        {
            // Unpadded on purpose: the stored files are named this way.
            name.Append(b.ToString("x"));
        }

        return name.ToString();
    }

    /// <summary>Deletes the folder and everything in it; nothing when it is absent.</summary>
    public static void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }

    /// <summary>Creates the folder when missing.</summary>
    public static void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>Moves an existing folder to the new path; nothing when it is absent.</summary>
    public static void MoveFolder(string path, string newPath)
    {
        if (Directory.Exists(path))
        {
            Directory.Move(path, newPath);
        }
    }

    /// <summary>Renames an existing folder; nothing when it is absent.</summary>
    public static void RenameFolder(string name, string newName) => MoveFolder(name, newName);

    /// <summary>
    /// Copies the folder's files, then each subfolder, into the new path (created when missing); on any error, an
    /// absent source included, logs the error's message and returns false.
    /// </summary>
    public static bool CopyFolder(string path, string newPath)
    {
        try
        {
            CopyInto(new DirectoryInfo(path), newPath);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(ex.Message);
            return false;
        }
    }

    private static void CopyInto(DirectoryInfo source, string target)
    {
        if (!source.Exists)
        {
            throw new DirectoryNotFoundException($"Could not find a part of the path '{source.FullName}'.");
        }

        Directory.CreateDirectory(target);
        foreach (FileInfo file in source.GetFiles())
        {
            file.CopyTo(Path.Combine(target, file.Name), overwrite: true);
        }

        foreach (DirectoryInfo folder in source.GetDirectories())
        {
            CopyInto(folder, Path.Combine(target, folder.Name));
        }
    }
}
