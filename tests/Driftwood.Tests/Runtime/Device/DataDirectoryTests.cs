/*
 * Checks how PersistentDataPath.Resolve picks the directory for saved data: the host's choice
 * first, then the user data location of the given platform. Platform, environment lookup and home
 * directory are passed in, so the rules of all three systems can be tested on any machine. Only
 * the last test uses the real environment.
 */
using Driftwood.Runtime.Device;

namespace Driftwood.Tests.Runtime.Device;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// The columns are platform, XDG_DATA_HOME, APPDATA, home and expected path. A variable that is
    /// missing, empty or relative is passed over for the default under home, so "relative/data"
    /// gives /home/ann/.local/share/Driftwood. Separators follow the platform column, not the
    /// machine running the test.
    /// </summary>
    public static TheoryData<HostPlatform, string?, string?, string, string> Defaults => new()
    {
        { HostPlatform.Linux, "/home/ann/.data", null, "/home/ann", "/home/ann/.data/Driftwood" },
        { HostPlatform.Linux, "/home/ann/.data/", null, "/home/ann", "/home/ann/.data/Driftwood" },
        { HostPlatform.Linux, null, null, "/home/ann", "/home/ann/.local/share/Driftwood" },
        { HostPlatform.Linux, "", null, "/home/ann", "/home/ann/.local/share/Driftwood" },
        { HostPlatform.Linux, "relative/data", null, "/home/ann", "/home/ann/.local/share/Driftwood" },
        { HostPlatform.Windows, null, @"C:\Users\Ann\AppData\Roaming", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Driftwood" },
        { HostPlatform.Windows, null, @"\\server\profiles\ann", @"C:\Users\Ann", @"\\server\profiles\ann\Driftwood" },
        { HostPlatform.Windows, null, null, @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Driftwood" },
        { HostPlatform.Windows, null, "Roaming", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Driftwood" },
        { HostPlatform.MacOS, "/ignored/on/mac", null, "/Users/ann", "/Users/ann/Library/Application Support/Driftwood" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void EachSystemHasItsUserDataDirectory(HostPlatform platform, string? xdgDataHome, string? appData, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["APPDATA"] = appData };
        // Names not in the dictionary come back as null, so the outcome never depends on the
        // variables of the test machine.
        Assert.Equal(expected, PersistentDataPath.Resolve(null, platform, n => env.GetValueOrDefault(n), home));
    }

    [Theory]
    [InlineData(HostPlatform.Linux)]
    [InlineData(HostPlatform.Windows)]
    [InlineData(HostPlatform.MacOS)]
    public void TheHostsDirectoryWinsAndIsMadeAbsolute(HostPlatform platform)
    {
        var chosen = Path.Combine(Path.GetTempPath(), "dw-data");
        Assert.Equal(chosen, PersistentDataPath.Resolve(chosen, platform, _ => "/elsewhere", "/home/ann"));
        // A relative choice is resolved against the current directory.
        Assert.Equal(Path.GetFullPath("saves"), PersistentDataPath.Resolve("saves", platform, _ => null, "/home/ann"));
        // A blank choice counts as none, so the platform default applies; only its last part is
        // compared because the rest differs by platform.
        Assert.EndsWith("Driftwood", PersistentDataPath.Resolve("  ", platform, _ => null, "/home/ann"), StringComparison.Ordinal);
    }

    [Fact]
    public void ThisMachinesDefaultIsAbsoluteAndNamedAfterTheGame()
    {
        var path = PersistentDataPath.Resolve();
        Assert.True(Path.IsPathRooted(path));
        Assert.Equal("Driftwood", Path.GetFileName(path));
    }
}
