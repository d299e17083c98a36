using Crudeworks.Engine;

namespace Crudeworks.Tests;

/// <summary>The repository's shipped assets folder, loaded into memory for headless boots.</summary>
public static class TestAssets
{
    /// <summary>The "assets" folder beside the solution, found by walking up from the test binaries; null when absent.</summary>
    public static string? FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Crudeworks.sln"))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Every file under the assets folder, keyed as the game asks for it: the path relative to the folder,
    /// with '/' separators and without the extension ("refdata/floor", "Sound/click").
    /// </summary>
    public static MemoryAssetProvider Load()
    {
        string folder = FindFolder() ?? throw new DirectoryNotFoundException("No assets folder above " + AppContext.BaseDirectory);
        var provider = new MemoryAssetProvider();
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            string ext = Path.GetExtension(relative);
            string key = ext.Length > 0 ? relative[..^ext.Length] : relative;
            provider.Add(key, File.ReadAllBytes(file));
        }
        return provider;
    }
}
