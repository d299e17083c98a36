namespace Crudeworks.Desktop;

/// <summary>The folders a system keeps its fonts in, for systems (or set-ups) without fontconfig.</summary>
public static class FontFolders
{
    /// <summary>
    /// Windows: %WINDIR%\Fonts and the per-user %LOCALAPPDATA%\Microsoft\Windows\Fonts. macOS: /System/Library/Fonts,
    /// /Library/Fonts and ~/Library/Fonts. Linux: the XDG data folders' fonts folders ($XDG_DATA_HOME, else
    /// ~/.local/share, then $XDG_DATA_DIRS, else /usr/local/share and /usr/share) and the old ~/.fonts.
    /// </summary>
    public static IReadOnlyList<string> For(OperatingSystemKind os, Func<string, string?> environment, string home)
    {
        var folders = new List<string>();
        switch (os)
        {
            case OperatingSystemKind.Windows:
                string? windows = NonBlank(environment("WINDIR")) ?? NonBlank(environment("SystemRoot"));
                folders.Add(Path.Combine(windows ?? @"C:\Windows", "Fonts"));
                string? local = NonBlank(environment("LOCALAPPDATA"));
                folders.Add(Path.Combine(local ?? Path.Combine(home, "AppData", "Local"), "Microsoft", "Windows", "Fonts"));
                break;
            case OperatingSystemKind.MacOS:
                folders.Add("/System/Library/Fonts");
                folders.Add("/Library/Fonts");
                folders.Add(Path.Combine(home, "Library", "Fonts"));
                break;
            default:
                string? dataHome = NonBlank(environment("XDG_DATA_HOME"));
                folders.Add(Path.Combine(dataHome is not null && Path.IsPathRooted(dataHome) ? dataHome : Path.Combine(home, ".local", "share"), "fonts"));
                folders.Add(Path.Combine(home, ".fonts"));
                string dataDirs = NonBlank(environment("XDG_DATA_DIRS")) ?? "/usr/local/share:/usr/share";
                foreach (string dir in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (Path.IsPathRooted(dir)) folders.Add(Path.Combine(dir, "fonts"));
                }
                break;
        }
        return folders.Distinct(StringComparer.Ordinal).ToList();
    }

    private static string? NonBlank(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
