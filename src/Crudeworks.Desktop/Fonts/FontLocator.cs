using System.Diagnostics;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Finds a font face per script by code-point coverage: from fontconfig's list where fontconfig is installed, else from
/// the system's font folders, read by our own reader. Asking fontconfig for a language alone can answer with a font
/// that lacks the glyphs, so the coverage is checked here.
/// </summary>
public static class FontLocator
{
    private const string ListFormat = "%{file}\t%{family[0]}\t%{style[0]}\t%{charset}\t%{index}\n";

    private static readonly string[] s_loadable = [".ttf", ".otf", ".ttc", ".otc"];

    /// <summary>Every face raylib can load that this system has; an empty list when none is found anywhere.</summary>
    public static List<FontFileInfo> ListSystemFonts()
    {
        OperatingSystemKind os = DataDirectory.Current;
        if (os != OperatingSystemKind.Windows && ListFontconfig() is { Count: > 0 } listed)
        {
            Log.Info($"Fonts from fontconfig: {listed.Count} faces");
            return listed;
        }
        var folders = FontFolders.For(os, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return ScanFolders(folders, CacheFile());
    }

    /// <summary>Reads the font folders through the cache kept in <paramref name="cacheFile"/> (none when null), and rewrites it.</summary>
    public static List<FontFileInfo> ScanFolders(IReadOnlyList<string> folders, string? cacheFile)
    {
        var cache = cacheFile is null ? new FontCoverageCache() : FontCoverageCache.Load(cacheFile, Log.Warning);
        var scanner = new FontFolderScanner(cache, Log.Warning);
        var faces = scanner.Scan(folders);
        if (cacheFile is not null) cache.Save(cacheFile, Log.Warning);
        Log.Info($"Fonts from the font folders ({string.Join(", ", folders)}): {faces.Count} faces, " +
            $"{scanner.FilesRead} files read, {scanner.FilesFromCache} from the cache");
        return faces;
    }

    private static string? CacheFile()
    {
        try
        {
            return Path.Combine(CacheDirectory.Prepare(), FontCoverageCache.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("The cache folder cannot be used; every font file is read at each start: " + e.Message);
            return null;
        }
    }

    /// <summary>fontconfig's list, or null when fontconfig is not installed or does not answer.</summary>
    private static List<FontFileInfo>? ListFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-list", ["--format", ListFormat.Replace("\\t", "\t").Replace("\\n", "\n")])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return ParseList(output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Log.Info("fontconfig is not installed; reading the font folders");
            return null;
        }
    }

    /// <summary>
    /// Reads fc-list lines of "file TAB family TAB style TAB charset [TAB index]". A collection's faces come with their
    /// index; a variable font's named instances (index 65536 and up) repeat their face and are left out.
    /// </summary>
    public static List<FontFileInfo> ParseList(string output)
    {
        var fonts = new List<FontFileInfo>();
        ReadOnlySpan<char> rest = output;
        while (!rest.IsEmpty)
        {
            int newline = rest.IndexOf('\n');
            ReadOnlySpan<char> line = newline < 0 ? rest : rest[..newline];
            rest = newline < 0 ? default : rest[(newline + 1)..];
            if (!TryTakeField(ref line, out var file) || !TryTakeField(ref line, out var family) || !TryTakeField(ref line, out var style)) continue;
            int tab = line.IndexOf('\t');
            ReadOnlySpan<char> charset = tab >= 0 ? line[..tab] : line;
            ReadOnlySpan<char> index = tab >= 0 ? line[(tab + 1)..].TrimEnd("\r\t") : default;
            if (!IsLoadable(file)) continue;
            int face = int.TryParse(index, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : 0;
            if (face > 0xFFFF) continue;
            fonts.Add(new FontFileInfo(file.ToString(), family.ToString(), style.ToString(), CodePointRanges.ParseFontconfig(charset), face));
        }
        return fonts;
    }

    private static bool IsLoadable(ReadOnlySpan<char> file)
    {
        foreach (string extension in s_loadable)
        {
            if (file.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>Splits the text before the next tab off <paramref name="line"/>; false when there is no tab left.</summary>
    private static bool TryTakeField(ref ReadOnlySpan<char> line, out ReadOnlySpan<char> field)
    {
        int tab = line.IndexOf('\t');
        if (tab < 0)
        {
            field = default;
            return false;
        }
        field = line[..tab];
        line = line[(tab + 1)..];
        return true;
    }

    /// <summary>
    /// The best file for a script: it must cover every probe code point; a preferred family wins in its order,
    /// upright regular styles beat bold and slanted ones, and the shorter file name breaks ties.
    /// </summary>
    public static FontFileInfo? Choose(IReadOnlyList<FontFileInfo> fonts, ScriptFontRequest request)
    {
        FontFileInfo? best = null;
        (int, int, int) bestRank = (int.MaxValue, int.MaxValue, int.MaxValue);
        foreach (var font in fonts)
        {
            if (!Array.TrueForAll(request.ProbeCodePoints, font.Coverage.Covers)) continue;
            int family = Array.FindIndex(request.PreferredFamilies, f => string.Equals(f, font.Family, StringComparison.OrdinalIgnoreCase));
            var rank = (family < 0 ? request.PreferredFamilies.Length : family, StyleRank(font.Style), Path.GetFileName(font.File).Length);
            if (best is null || rank.CompareTo(bestRank) < 0)
            {
                best = font;
                bestRank = rank;
            }
        }
        return best;
    }

    private static int StyleRank(string style)
    {
        string s = style.ToLowerInvariant();
        if (s is "regular" or "book" or "normal" or "roman" or "medium") return 0;
        if (s.Contains("bold") || s.Contains("italic") || s.Contains("oblique") || s.Contains("light") || s.Contains("thin")) return 2;
        return 1;
    }
}
