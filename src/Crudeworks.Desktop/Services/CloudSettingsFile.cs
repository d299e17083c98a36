using System.Text.Json;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The cloud folder setting, "cloud.json" in the data folder: {"cloudDir": "..."}; an empty or missing value means
/// the default, &lt;data dir&gt;/cloud. --cloud-dir wins over the file. A missing file is written with the default so the
/// player can find and edit it; a damaged one is reported and the default used.
/// </summary>
public static class CloudSettingsFile
{
    public const string FileName = "cloud.json";
    public const string DefaultFolderName = "cloud";

    /// <summary>The cloud folder to use, and whether it is the default one (which the game may create).</summary>
    public static (string Folder, bool IsDefault) Resolve(string dataDir, string? commandLineDir)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return (Path.GetFullPath(commandLineDir), false);
        string? configured = Read(dataDir);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return (Path.GetFullPath(Path.IsPathRooted(configured) ? configured : Path.Combine(dataDir, configured)), false);
        }
        return (Path.Combine(dataDir, DefaultFolderName), true);
    }

    private static string? Read(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path))
            {
                AtomicFile.WriteAllText(path, "{\n  \"cloudDir\": \"\"\n}\n");
                return null;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("cloudDir", out var dir)) return null;
            if (dir.ValueKind == JsonValueKind.String) return dir.GetString();
            Log.Warning("Cloud settings " + path + ": cloudDir must be a text; the default folder is used");
        }
        catch (JsonException e)
        {
            Log.Warning("Cloud settings " + path + " is not valid JSON (" + e.Message + "); the default folder is used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cloud settings " + path + " could not be read (" + e.Message + "); the default folder is used");
        }
        return null;
    }
}
