/*
 * Checks how the desktop program's arguments choose between a remote server and the embedded one,
 * and where the embedded server keeps its data.
 */
using Jianghu.Desktop;

namespace Jianghu.EndToEnd.Road;

public sealed class ServerChoiceTests
{
    /// <summary>
    /// The option is removed with its value wherever it stands, the other arguments keep their
    /// order, and the address loses its trailing slash.
    /// </summary>
    [Theory]
    [InlineData(new string[] { "--scene", "Test_Core" }, null, "--scene Test_Core")]
    [InlineData(new string[] { "--server", "http://10.0.0.5:5280/", "--no-audio" }, "http://10.0.0.5:5280", "--no-audio")]
    [InlineData(new string[] { "--frames", "3", "--server", "https://game.example" }, "https://game.example", "--frames 3")]
    public void TheServerOptionIsTakenOutOfTheWindowOptions(string[] args, string? remote, string rest)
    {
        ServerChoice choice = ServerChoice.Take(args, out List<string> others);
        Assert.Equal(remote, choice.RemoteAddress);
        Assert.Equal(rest, string.Join(" ", others));
    }

    /// <summary>
    /// Covers a missing value, a scheme other than http or https, and text that is no address.
    /// </summary>
    [Theory]
    [InlineData("--server")]
    [InlineData("--server ftp://host")]
    [InlineData("--server not-an-address")]
    public void ABadServerAddressIsRefused(string line) =>
        Assert.Throws<ArgumentException>(() => ServerChoice.Take(line.Split(' '), out _));

    [Fact]
    public void TheEmbeddedServerKeepsItsFolderBesideTheGames()
    {
        string game = Path.Combine(Path.GetTempPath(), "share", "Jianghu");
        // The trailing slash must not turn the sibling folder into a child of the game's.
        Assert.Equal(Path.Combine(Path.GetTempPath(), "share", "Jianghu.Server"), ServerChoice.EmbeddedFolderFor(game + "/"));
    }
}
