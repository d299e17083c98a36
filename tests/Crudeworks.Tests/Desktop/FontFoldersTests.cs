/*
 * Checks which font folders FontFolders.For lists for each operating system, and in what order.
 * The system, the environment and the home folder are passed in as values, so each case gives the
 * same answer on any host.
 */
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

public sealed class FontFoldersTests
{
    /// <summary>
    /// Without LOCALAPPDATA, Windows falls back to AppData/Local under the home folder, and macOS
    /// takes no notice of XDG_DATA_HOME. On Linux the entry " relative " in XDG_DATA_DIRS is
    /// dropped, while the absolute ones keep their order.
    /// </summary>
    public static TheoryData<OperatingSystemKind, string, string> Cases => new()
    {
        // os, environment as NAME=value pairs, expected folders joined by '|'
        { OperatingSystemKind.Windows, @"WINDIR=C:\Windows;LOCALAPPDATA=C:\Users\ann\AppData\Local", @"C:\Windows/Fonts|C:\Users\ann\AppData\Local/Microsoft/Windows/Fonts" },
        { OperatingSystemKind.Windows, @"SystemRoot=D:\Win", @"D:\Win/Fonts|/home/ann/AppData/Local/Microsoft/Windows/Fonts" },
        { OperatingSystemKind.MacOS, "XDG_DATA_HOME=/x", "/System/Library/Fonts|/Library/Fonts|/home/ann/Library/Fonts" },
        { OperatingSystemKind.Linux, "", "/home/ann/.local/share/fonts|/home/ann/.fonts|/usr/local/share/fonts|/usr/share/fonts" },
        { OperatingSystemKind.Linux, "XDG_DATA_HOME=/data;XDG_DATA_DIRS=/opt/share: relative :/usr/share", "/data/fonts|/home/ann/.fonts|/opt/share/fonts|/usr/share/fonts" },
        // A relative XDG_DATA_HOME is invalid by the XDG rules and ignored.
        { OperatingSystemKind.Linux, "XDG_DATA_HOME=data", "/home/ann/.local/share/fonts|/home/ann/.fonts|/usr/local/share/fonts|/usr/share/fonts" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSystemsFontFoldersAreSearched(OperatingSystemKind os, string environment, string expected)
    {
        // Each pair is split at its first '=' only, so a value may contain one itself.
        var values = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var folders = FontFolders.For(os, name => values.GetValueOrDefault(name), "/home/ann");
        // Separators are made alike because joined paths use the host's own.
        Assert.Equal(expected.Split('|').Select(Normal), folders.Select(Normal));
    }

    private static string Normal(string path) => path.Replace('\\', '/');
}
