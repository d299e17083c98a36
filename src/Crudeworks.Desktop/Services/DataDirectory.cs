namespace Crudeworks.Desktop;

/// <summary>Where the game keeps its files on each operating system.</summary>
public static class DataDirectory
{
    public static OperatingSystemKind Current =>
        OperatingSystem.IsWindows() ? OperatingSystemKind.Windows
        : OperatingSystem.IsMacOS() ? OperatingSystemKind.MacOS
        : OperatingSystemKind.Linux;

    /// <summary>
    /// The folder for <paramref name="os"/>: an explicit override wins; on Linux $XDG_DATA_HOME/crudeworks when that is an
    /// absolute path (the XDG rule), else ~/.local/share/crudeworks; %APPDATA%/Crudeworks on Windows;
    /// ~/Library/Application Support/Crudeworks on macOS.
    /// </summary>
    public static string Resolve(string? overrideDir, OperatingSystemKind os, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        switch (os)
        {
            case OperatingSystemKind.Windows:
                string? appData = environment("APPDATA");
                return string.IsNullOrWhiteSpace(appData)
                    ? Path.Combine(home, "AppData", "Roaming", "Crudeworks")
                    : Path.Combine(appData, "Crudeworks");
            case OperatingSystemKind.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Crudeworks");
            default:
                string? xdg = environment("XDG_DATA_HOME");
                return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                    ? Path.Combine(xdg, "crudeworks")
                    : Path.Combine(home, ".local", "share", "crudeworks");
        }
    }

    /// <summary>Resolves the folder for this machine and creates it when missing.</summary>
    public static string Prepare(string? overrideDir)
    {
        string dir = Resolve(overrideDir, Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
