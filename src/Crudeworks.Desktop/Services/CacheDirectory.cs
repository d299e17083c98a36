namespace Crudeworks.Desktop;

/// <summary>
/// Where the game keeps files it can always rebuild (the start-up compile profile): per user and machine, apart from
/// the player's data, so a --data-dir override does not start cold.
/// </summary>
public static class CacheDirectory
{
    /// <summary>
    /// On Linux $XDG_CACHE_HOME/crudeworks when that is an absolute path (the XDG rule), else ~/.cache/crudeworks;
    /// %LOCALAPPDATA%/Crudeworks/Cache on Windows; ~/Library/Caches/Crudeworks on macOS.
    /// </summary>
    public static string Resolve(OperatingSystemKind os, Func<string, string?> environment, string home)
    {
        switch (os)
        {
            case OperatingSystemKind.Windows:
                string? localAppData = environment("LOCALAPPDATA");
                return string.IsNullOrWhiteSpace(localAppData)
                    ? Path.Combine(home, "AppData", "Local", "Crudeworks", "Cache")
                    : Path.Combine(localAppData, "Crudeworks", "Cache");
            case OperatingSystemKind.MacOS:
                return Path.Combine(home, "Library", "Caches", "Crudeworks");
            default:
                string? xdg = environment("XDG_CACHE_HOME");
                return !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                    ? Path.Combine(xdg, "crudeworks")
                    : Path.Combine(home, ".cache", "crudeworks");
        }
    }

    /// <summary>Resolves the folder for this machine and creates it when missing.</summary>
    public static string Prepare()
    {
        string dir = Resolve(DataDirectory.Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
