/*
 * Checks where DataFolder.Resolve puts the data: the override variable first, then a Jianghu
 * folder under XDG_DATA_HOME, then one under .local/share in the home folder. Environment
 * variables belong to the whole process, so both tests save the old values, set their own and
 * restore them in a finally block, even when the assertion fails.
 */
using Jianghu.Engine.Data;
using Jianghu.Engine.Tests.Core;

namespace Jianghu.Engine.Tests.Data;

[Collection(EngineCollection.Name)]
public sealed class DataFolderTests
{
    /// <summary>
    /// An override is used as it stands, with no Jianghu appended. Null and empty both count as not
    /// set and fall through to the XDG folder.
    /// </summary>
    [Theory]
    [InlineData("/tmp/jh-data", "/tmp/xdg", "/tmp/jh-data")]
    [InlineData(null, "/tmp/xdg", "/tmp/xdg/Jianghu")]
    [InlineData("", "/tmp/xdg", "/tmp/xdg/Jianghu")]
    public void SettingWinsOverXdgDataHome(string? setting, string xdg, string expected)
    {
        string? oldSetting = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, setting);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Assert.Equal(expected, DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, oldSetting);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }

    [Fact]
    public void WithoutXdgItIsUnderTheHomeFolder()
    {
        string? oldSetting = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "Jianghu"), DataFolder.Resolve());
        }
        finally
        {
            // A null old value removes the variable again, so one that was unset before the test
            // is unset after it.
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, oldSetting);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
