using System.Diagnostics;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Finds a font file per script by code-point coverage, from fontconfig's list. Asking fontconfig for a language
/// alone can answer with a font that lacks the glyphs, so the coverage is checked here.
/// </summary>
public static class FontLocator
{
    private const string ListFormat = "%{file}\\t%{family[0]}\\t%{style[0]}\\t%{charset}\\n";

    /// <summary>Every TrueType/OpenType file fontconfig knows, or an empty list when fontconfig is not there.</summary>
    public static List<FontFileInfo> ListSystemFonts()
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
            if (process is null) return [];
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit(5000);
            return ParseList(output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Log.Info("fontconfig is not installed; using the built-in font");
            return [];
        }
    }

    /// <summary>Reads fc-list lines of "file TAB family TAB style TAB charset".</summary>
    public static List<FontFileInfo> ParseList(string output)
    {
        var fonts = new List<FontFileInfo>();
        foreach (string line in output.Split('\n'))
        {
            string[] fields = line.Split('\t');
            if (fields.Length < 4) continue;
            string file = fields[0];
            string ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf")) continue;
            fonts.Add(new FontFileInfo(file, fields[1], fields[2], CodePointRanges.ParseFontconfig(fields[3])));
        }
        return fonts;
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
