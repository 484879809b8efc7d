/*
 * Checks where the data folder lands on Linux, macOS and Windows, and that a path given by the
 * caller beats the platform's rule; a made-up home and variable lookup keep the located paths
 * independent of the machine's own settings.
 */
namespace Plankrise.Engine.Tests.Persistence;

public sealed class DataFolderTests
{
    private const string Home = "/home/p";

    /// <summary>
    /// A relative XDG value is passed over for the default under home, and macOS takes no notice of
    /// the variable.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.Platform.Linux, null, "/home/p/.local/share/plankrise")]
    [InlineData(DataFolder.Platform.Linux, "/xdg", "/xdg/plankrise")]
    [InlineData(DataFolder.Platform.Linux, "relative/xdg", "/home/p/.local/share/plankrise")]
    [InlineData(DataFolder.Platform.MacOS, "/xdg", "/home/p/Library/Application Support/Plankrise")]
    [InlineData(DataFolder.Platform.Windows, "/roaming", "/roaming/Plankrise")]
    public void LocatesThePlatformsUsualFolder(DataFolder.Platform platform, string? variable, string expected)
    {
        // One value stands for XDG_DATA_HOME or APPDATA, whichever the platform asks for.
        var path = DataFolder.Locate(null, platform, name => name is "XDG_DATA_HOME" or "APPDATA" ? variable : null, Home);
        // Both sides are put on the running system's separator, so the slashes written above match
        // on any of them.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void OverrideWinsAndIsCreated()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "nested", "data");

        Assert.Equal(wanted, DataFolder.Locate(wanted, DataFolder.Platform.Linux, _ => "/xdg", Home));
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
    }
}
