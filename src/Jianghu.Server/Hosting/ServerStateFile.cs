namespace Jianghu.Server.Hosting;

/// <summary>The server-state file the notice panel reads; written with "open" and no notice at first start, then the operator's.</summary>
public static class ServerStateFile
{
    public const string RequestPath = "/GameData/IosVersion/ServerConfig.xml";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, "GameData", "IosVersion", "ServerConfig.xml");

    public static string EnsureExists(string dataFolder)
    {
        string path = PathIn(dataFolder);
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ServerConfig>\n  <State>开</State>\n  <公告></公告>\n</ServerConfig>\n");
        }
        return path;
    }
}
