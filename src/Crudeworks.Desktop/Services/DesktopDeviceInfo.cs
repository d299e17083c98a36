using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>The device facts of this computer: the language from the OS locale (or --lang) and an installation id.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public DesktopDeviceInfo(int systemLanguage, string deviceId)
    {
        SystemLanguage = systemLanguage;
        DeviceId = deviceId;
    }

    public int SystemLanguage { get; }

    public string DeviceId { get; }

    /// <summary>
    /// The OS language: the POSIX locale variables in their usual precedence (LC_ALL, LC_MESSAGES, LANG), then the
    /// UI culture, which is all Windows and macOS give.
    /// </summary>
    public static int DetectLanguage(Func<string, string?> environment, CultureInfo uiCulture)
    {
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = environment(variable);
            if (!string.IsNullOrWhiteSpace(value)) return LanguageCodes.FromLocale(value);
        }
        return LanguageCodes.FromLocale(uiCulture.Name);
    }

    /// <summary>A random id kept in the data folder, so it survives restarts but not a fresh install.</summary>
    public static string LoadOrCreateDeviceId(string dataDir)
    {
        string path = Path.Combine(dataDir, "device-id");
        try
        {
            if (File.Exists(path))
            {
                string existing = File.ReadAllText(path).Trim();
                if (existing.Length > 0) return existing;
            }
            string id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (IOException e)
        {
            Log.Warning("Device id could not be kept: " + e.Message);
            return Guid.NewGuid().ToString("N");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning("Device id could not be kept: " + e.Message);
            return Guid.NewGuid().ToString("N");
        }
    }
}
