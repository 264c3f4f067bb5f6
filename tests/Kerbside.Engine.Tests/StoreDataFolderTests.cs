/*
 * Checks where game data is kept: the default folder on each platform, and how a given override
 * replaces it. DataFolders.Default takes the platform and its lookups as arguments, so every row
 * runs on any machine, while Resolve is compared with the real defaults of the machine running the
 * test.
 */
using System.Runtime.InteropServices;

namespace Kerbside.Engine.Tests;

public sealed class StoreDataFolderTests
{
    private static readonly AppIdentity Identity = AppIdentity.Unnamed with { DataFolderName = "Kerbside", XdgDataFolderName = "kerbside" };

    /// <summary>
    /// On Linux an empty, missing or relative XDG_DATA_HOME falls back to .local/share under the
    /// home folder; the other platforms ignore the variable even when it is set.
    /// </summary>
    [Theory]
    [InlineData("LINUX", "/data/xdg", "/data/xdg/kerbside")]
    [InlineData("LINUX", "", "/home/ana/.local/share/kerbside")]
    [InlineData("LINUX", null, "/home/ana/.local/share/kerbside")]
    [InlineData("LINUX", "relative/xdg", "/home/ana/.local/share/kerbside")]
    [InlineData("OSX", "/data/xdg", "/home/ana/Library/Application Support/Kerbside")]
    [InlineData("WINDOWS", "/data/xdg", "/local-app-data/Kerbside")]
    public void Default_folder_follows_the_platforms_convention(string platform, string? xdgDataHome, string expected)
    {
        var folder = DataFolders.Default(
            Identity,
            OSPlatform.Create(platform),
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            special => special switch
            {
                Environment.SpecialFolder.UserProfile => "/home/ana",
                Environment.SpecialFolder.LocalApplicationData => "/local-app-data",
                _ => "/elsewhere",
            });

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void Override_folder_wins_as_a_full_path_and_blank_means_default()
    {
        // A relative override is resolved against the current directory.
        Assert.Equal(Path.GetFullPath("saves/run1"), DataFolders.Resolve(Identity, "saves/run1"));
        Assert.Equal(DataFolders.Default(Identity), DataFolders.Resolve(Identity, "  "));
        Assert.Equal(DataFolders.Default(Identity), DataFolders.Resolve(Identity, null));
    }
}
