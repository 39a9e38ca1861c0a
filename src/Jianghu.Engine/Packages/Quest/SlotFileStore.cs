using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// The save slots on disk: one text file per slot under a folder of the persistent data folder, and an info file
/// listing the scene of each slot, line by line from slot 0. Texts may be encrypted with a password.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class SlotFileStore : Component
{
    private const int SaltSize = 16;
    private const int KeySize = 32;
    private const int KeyIterations = 10000;

    /// <summary>Encrypt slot texts with <see cref="encryptionPassword"/> before writing them.</summary>
    public bool encrypt;

    /// <summary>The password slot texts are encrypted with.</summary>
    public string encryptionPassword = "";

    /// <summary>The store's folder inside the persistent data folder.</summary>
    public string saveFolder = "Saves";

    /// <summary>Log every slot write with its text.</summary>
    public bool debug;

    private readonly List<string> _sceneNames = [];

    /// <summary>
    /// Called with the written text after a write that asks to upload; set by the game at start-up to send slot
    /// saves to its server.
    /// </summary>
    public static Action<string>? UploadHook { get; set; }

    /// <summary>The folder that holds the slot files and the info file.</summary>
    public string BaseFolder => Path.Combine(Application.persistentDataPath, saveFolder);

    /// <summary>The info file: the scene name of each slot, one per line.</summary>
    public string SavedGameInfoFileName => BaseFolder + "/saveinfo.dat";

    protected override void Awake() => LoadSavedGameInfo();

    /// <summary>The file of save slot <paramref name="slot"/>.</summary>
    public string GetSaveFileName(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        return BaseFolder + "/save_" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".dat";
    }

    /// <summary>Writes <paramref name="record"/> to slot <paramref name="slot"/> and uploads it.</summary>
    public void StoreSavedGameData(int slot, SavedGameRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        string text = record.ToText();
        string file = GetSaveFileName(slot);
        if (debug) Debug.Log($"{name}: saving {file}: {text}");
        if (encrypt) text = Encrypt(text);
        if (!WriteStringToFile(file, text, true)) return;
        SetSceneName(slot, record.SceneName);
    }

    /// <summary>
    /// Writes <paramref name="text"/> to <paramref name="fileName"/> through a temporary file, so a failed write
    /// leaves the old file; with <paramref name="upload"/> the text goes to <see cref="UploadHook"/>. False when the
    /// file could not be written.
    /// </summary>
    public bool WriteStringToFile(string fileName, string text, bool upload)
    {
        string temporary = fileName + ".tmp";
        StreamWriter writer;
        try
        {
            string? folder = Path.GetDirectoryName(temporary);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            writer = new StreamWriter(temporary, false, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{name}: cannot create {temporary}: {e.Message}");
            return false;
        }
        using (writer) writer.Write(text);
        try
        {
            File.Move(temporary, fileName, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{name}: cannot replace {fileName}: {e.Message}");
            return false;
        }
        // Only a text that is on disk goes to the server.
        if (upload) UploadHook?.Invoke(text);
        return true;
    }

    /// <summary>The whole text of <paramref name="fileName"/>; empty, with a warning naming the file, when it cannot be read.</summary>
    public string ReadStringFromFile(string fileName)
    {
        try
        {
            return File.ReadAllText(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{name}: cannot read {fileName}: {e.Message}");
            return "";
        }
    }

    /// <summary>The slot's text as the record wrote it (decrypted); empty when there is none or it cannot be read.</summary>
    public string RetrieveSavedGameData(int slot)
    {
        string file = GetSaveFileName(slot);
        if (!File.Exists(file)) return "";
        string text = ReadStringFromFile(file);
        return encrypt && text.Length > 0 ? Decrypt(text) : text;
    }

    /// <summary>True when the info file names a scene for the slot and its file exists.</summary>
    public bool HasDataInSlot(int slot) => GetSceneName(slot).Length > 0 && File.Exists(GetSaveFileName(slot));

    /// <summary>The scene the slot was saved in; empty for a slot never saved.</summary>
    public string GetSceneName(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        return slot < _sceneNames.Count ? _sceneNames[slot] : "";
    }

    /// <summary>Deletes the slot's file and its info line.</summary>
    public void DeleteSavedGameData(int slot)
    {
        string file = GetSaveFileName(slot);
        if (File.Exists(file)) File.Delete(file);
        SetSceneName(slot, "");
    }

    /// <summary>Reads the info file again (after something else wrote it).</summary>
    public void LoadSavedGameInfo()
    {
        _sceneNames.Clear();
        if (!File.Exists(SavedGameInfoFileName)) return;
        foreach (string line in ReadStringFromFile(SavedGameInfoFileName).Split('\n')) _sceneNames.Add(line.TrimEnd('\r'));
    }

    /// <summary>Writes the info file with exactly <paramref name="text"/>; never uploads.</summary>
    public void WriteSavedGameInfo(string text) => WriteStringToFile(SavedGameInfoFileName, text, false);

    /// <summary>
    /// <paramref name="text"/> encrypted with <see cref="encryptionPassword"/> as base-64: salt, nonce, tag and
    /// cipher text.
    /// </summary>
    public string Encrypt(string text)
    {
        byte[] plain = Encoding.UTF8.GetBytes(text);
        byte[] packed = new byte[SaltSize + AesGcm.NonceByteSizes.MaxSize + AesGcm.TagByteSizes.MaxSize + plain.Length];
        Span<byte> salt = packed.AsSpan(0, SaltSize);
        Span<byte> nonce = packed.AsSpan(SaltSize, AesGcm.NonceByteSizes.MaxSize);
        Span<byte> tag = packed.AsSpan(SaltSize + nonce.Length, AesGcm.TagByteSizes.MaxSize);
        RandomNumberGenerator.Fill(salt);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(DeriveKey(salt), tag.Length);
        aes.Encrypt(nonce, plain, packed.AsSpan(SaltSize + nonce.Length + tag.Length), tag);
        return Convert.ToBase64String(packed);
    }

    /// <summary>The text <see cref="Encrypt"/> gave; empty when it is not such a text or the password differs.</summary>
    public string Decrypt(string text)
    {
        int header = SaltSize + AesGcm.NonceByteSizes.MaxSize + AesGcm.TagByteSizes.MaxSize;
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return "";
        }
        if (packed.Length < header) return "";
        ReadOnlySpan<byte> salt = packed.AsSpan(0, SaltSize);
        ReadOnlySpan<byte> nonce = packed.AsSpan(SaltSize, AesGcm.NonceByteSizes.MaxSize);
        ReadOnlySpan<byte> tag = packed.AsSpan(SaltSize + nonce.Length, AesGcm.TagByteSizes.MaxSize);
        byte[] plain = new byte[packed.Length - header];
        try
        {
            using var aes = new AesGcm(DeriveKey(salt), tag.Length);
            aes.Decrypt(nonce, packed.AsSpan(header), tag, plain);
        }
        catch (CryptographicException)
        {
            return "";
        }
        return Encoding.UTF8.GetString(plain);
    }

    private byte[] DeriveKey(ReadOnlySpan<byte> salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(encryptionPassword), salt, KeyIterations, HashAlgorithmName.SHA256, KeySize);

    private void SetSceneName(int slot, string sceneName)
    {
        while (_sceneNames.Count <= slot) _sceneNames.Add("");
        _sceneNames[slot] = sceneName;
        WriteSavedGameInfo(string.Join("\n", _sceneNames));
    }
}
