/*
 * Checks where the profile folder lies on each system and how an override replaces it. The system,
 * the environment lookup and the base folders are passed in as arguments, so every row of the
 * table runs on any machine.
 */
using LiveOrBlank.Engine.Preferences;

namespace LiveOrBlank.Engine.Tests.Preferences;

public sealed class ProfilePathsTests
{
    /// <summary>
    /// XDG_DATA_HOME counts on Unix only, and there only as an absolute path: null, empty and
    /// relative values fall back to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("Unix", "/data", "/data/LiveOrBlank")]
    [InlineData("Unix", null, "/home/ann/.local/share/LiveOrBlank")]
    [InlineData("Unix", "", "/home/ann/.local/share/LiveOrBlank")]
    [InlineData("Unix", "relative/data", "/home/ann/.local/share/LiveOrBlank")]
    [InlineData("Windows", "/ignored", "/appdata/LiveOrBlank")]
    [InlineData("MacOS", "/ignored", "/home/ann/Library/Application Support/LiveOrBlank")]
    public void DefaultFolderPerSystem(string system, string? xdgDataHome, string expected)
    {
        var kind = Enum.Parse<ProfilePaths.SystemKind>(system);
        // The lookup answers for this one variable, so reading any other would yield null.
        var folder = ProfilePaths.DefaultDirectory(kind, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/ann", "/appdata");
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void OverrideFolderIsMadeAbsoluteAndHoldsTheProfile()
    {
        var paths = new ProfilePaths("some/where");
        Assert.Equal(Path.GetFullPath("some/where"), paths.Directory);
        Assert.Equal(Path.Combine(paths.Directory, "profile.json"), paths.ProfileFile);
        Assert.Equal(Path.Combine(paths.Directory, "leaderboards.db"), paths.File("leaderboards.db"));
    }

    /// <summary>
    /// A blank override counts as none, so spaces do not become a folder name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("  ")]
    public void NoOverrideMeansTheUserDataFolder(string? overrideDirectory)
    {
        Assert.Equal(ProfilePaths.DefaultDirectory(), new ProfilePaths(overrideDirectory).Directory);
        Assert.EndsWith("LiveOrBlank", ProfilePaths.DefaultDirectory());
    }
}
