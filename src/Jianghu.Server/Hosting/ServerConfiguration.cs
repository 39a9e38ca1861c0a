namespace Jianghu.Server.Hosting;

/// <summary>The stand-alone server's configuration: appsettings.json, then environment variables, then the command line.</summary>
public static class ServerConfiguration
{
    public const string EnvironmentPrefix = "JIANGHU_";

    /// <summary>The switch that turns the local test store on (Server:LocalStore).</summary>
    public const string LocalStoreOption = "--local-store";

    public static IConfiguration Build(string folder, string[] args) => new ConfigurationBuilder()
        .SetBasePath(folder)
        .AddJsonFile("appsettings.json", optional: true)
        .AddEnvironmentVariables()
        .AddEnvironmentVariables(EnvironmentPrefix)
        .AddCommandLine(args.Select(a => a == LocalStoreOption ? "--Server:LocalStore=true" : a).ToArray())
        .Build();

    /// <summary>The "Server" section; defaults where it says nothing.</summary>
    public static ServerSettings Settings(IConfiguration configuration) =>
        configuration.GetSection(ServerSettings.SectionName).Get<ServerSettings>() ?? new ServerSettings();
}
