/*
 * Checks how the desktop picks its data folder and creates it. The resolving tests pass
 * DataDirectory.Resolve an override, a system, a lookup for environment variables and a home
 * folder, so the table's answers do not depend on the machine's own settings. The creating test
 * works on the real disk under the temp folder and removes what it made.
 */
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// An override wins on the systems tried with one. XDG_DATA_HOME counts on Linux but not on
    /// macOS, and an empty value is treated like an unset one.
    /// </summary>
    public static TheoryData<string?, OperatingSystemKind, string?, string?, string> Cases => new()
    {
        // override, os, XDG_DATA_HOME, APPDATA, expected
        { null, OperatingSystemKind.Linux, "/xdg", null, "/xdg/crudeworks" },
        { null, OperatingSystemKind.Linux, null, null, "/home/ann/.local/share/crudeworks" },
        { null, OperatingSystemKind.Linux, "", null, "/home/ann/.local/share/crudeworks" },
        // A relative XDG_DATA_HOME is invalid by the XDG rules and ignored.
        { null, OperatingSystemKind.Linux, "relative/dir", null, "/home/ann/.local/share/crudeworks" },
        { null, OperatingSystemKind.MacOS, "/xdg", null, "/home/ann/Library/Application Support/Crudeworks" },
        { null, OperatingSystemKind.Windows, null, "/appdata", "/appdata/Crudeworks" },
        { null, OperatingSystemKind.Windows, null, null, "/home/ann/AppData/Roaming/Crudeworks" },
        { "/custom/place", OperatingSystemKind.Linux, "/xdg", null, "/custom/place" },
        { "/custom/place", OperatingSystemKind.Windows, null, "/appdata", "/custom/place" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFolderFollowsEachSystemsConvention(string? overrideDir, OperatingSystemKind os, string? xdg, string? appData, string expected)
    {
        // A name other than these two gives null, so a resolver that asked for another variable
        // would see it as unset.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        string resolved = DataDirectory.Resolve(overrideDir, os, Env, "/home/ann");
        // The table is written with '/', while Windows joins paths with a backslash, so both sides
        // are brought to one separator first.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), resolved.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void ARelativeOverrideIsMadeAbsolute()
    {
        string resolved = DataDirectory.Resolve("saves", OperatingSystemKind.Linux, _ => null, "/home/ann");
        Assert.True(Path.IsPathRooted(resolved));
        // A relative override hangs off the current directory, not off the home folder passed in.
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    [Fact]
    public void PrepareCreatesAMissingFolder()
    {
        // Two levels are missing here, the unique folder and "nested", so Prepare has to create
        // parents as well.
        string dir = Path.Combine(Path.GetTempPath(), "crudeworks-dd-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            Assert.Equal(dir, DataDirectory.Prepare(dir));
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }
}
