using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

public partial class ServerManager
{
    /// <summary>The result code that makes the game delete its local data and quit.</summary>
    public const int WipeCode = 1006;

    /// <summary>
    /// Deletes every preference and everything in the data folder, then asks the host to quit. Only a reply the
    /// server signed may do this: anyone between game and server could forge the code otherwise.
    /// </summary>
    private static void Wipe(OpenedReply reply)
    {
        if (!reply.IsVerified)
        {
            Debug.LogWarning($"ServerManager: code {reply.Result?.code} without a valid server signature, nothing wiped");
            return;
        }
        PrefsStore.DeleteAll();
        PrefsStore.Save();
        DeleteDataFolder(Application.persistentDataPath);
        Application.Quit();
    }

    private static void DeleteDataFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
        {
            try
            {
                if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
                else File.Delete(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"ServerManager: {entry} could not be deleted ({e.Message})");
            }
        }
    }
}
