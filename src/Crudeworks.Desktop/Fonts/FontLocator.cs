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
        ReadOnlySpan<char> rest = output;
        while (!rest.IsEmpty)
        {
            int newline = rest.IndexOf('\n');
            ReadOnlySpan<char> line = newline < 0 ? rest : rest[..newline];
            rest = newline < 0 ? default : rest[(newline + 1)..];
            if (!TryTakeField(ref line, out var file) || !TryTakeField(ref line, out var family) || !TryTakeField(ref line, out var style)) continue;
            ReadOnlySpan<char> charset = line.IndexOf('\t') is int tab and >= 0 ? line[..tab] : line;
            if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) continue;
            fonts.Add(new FontFileInfo(file.ToString(), family.ToString(), style.ToString(), CodePointRanges.ParseFontconfig(charset)));
        }
        return fonts;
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
