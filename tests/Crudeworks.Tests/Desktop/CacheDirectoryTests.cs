/*
 * Checks which folder CacheDirectory.Resolve picks for each operating system. The system, the
 * environment lookup and the home folder are passed in as arguments, so the cases for one system
 * also run on another. A table of cases feeds one theory, and a second test compares the result
 * with DataDirectory.Resolve for each system.
 */
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

public sealed class CacheDirectoryTests
{
    public static TheoryData<OperatingSystemKind, string?, string?, string> Cases => new()
    {
        // os, XDG_CACHE_HOME, LOCALAPPDATA, expected
        { OperatingSystemKind.Linux, "/xdg-cache", null, "/xdg-cache/crudeworks" },
        { OperatingSystemKind.Linux, null, null, "/home/ann/.cache/crudeworks" },
        { OperatingSystemKind.Linux, " ", null, "/home/ann/.cache/crudeworks" },
        // A relative XDG_CACHE_HOME is invalid by the XDG rules and ignored.
        { OperatingSystemKind.Linux, "cache", null, "/home/ann/.cache/crudeworks" },
        { OperatingSystemKind.MacOS, "/xdg-cache", "/local", "/home/ann/Library/Caches/Crudeworks" },
        { OperatingSystemKind.Windows, "/xdg-cache", "/local", "/local/Crudeworks/Cache" },
        { OperatingSystemKind.Windows, null, null, "/home/ann/AppData/Local/Crudeworks/Cache" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFolderFollowsEachSystemsConvention(OperatingSystemKind os, string? xdgCache, string? localAppData, string expected)
    {
        // Names other than these two answer null, as an unset variable would.
        string? Env(string name) => name switch { "XDG_CACHE_HOME" => xdgCache, "LOCALAPPDATA" => localAppData, _ => null };
        string resolved = CacheDirectory.Resolve(os, Env, "/home/ann");
        // Both sides are brought to the running system's separator, so a path joined with a
        // backslash still matches the table's forward slashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), resolved.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void TheCacheIsNotTheDataFolder()
    {
        string? Env(string name) => null;
        foreach (var os in Enum.GetValues<OperatingSystemKind>())
        {
            Assert.NotEqual(DataDirectory.Resolve(null, os, Env, "/home/ann"), CacheDirectory.Resolve(os, Env, "/home/ann"));
        }
    }
}
