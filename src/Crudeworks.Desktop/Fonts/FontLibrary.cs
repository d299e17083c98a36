using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>Builds the game's font chain: one system font per script, each loaded with only the glyphs the game uses.</summary>
public static class FontLibrary
{
    public const int BaseSize = 48;

    /// <summary>
    /// Which code points each chosen font should load: the ones it has that no earlier font of the chain already has,
    /// so a glyph is rasterised once. The result lines up with <paramref name="chosen"/>.
    /// </summary>
    public static List<int[]> PlanGlyphs(IReadOnlyList<IGlyphCoverage> chosen, int[] needed)
    {
        var plan = new List<int[]>(chosen.Count);
        var taken = new HashSet<int>();
        foreach (var coverage in chosen)
        {
            var mine = new List<int>();
            foreach (int codePoint in needed)
            {
                if (!taken.Contains(codePoint) && coverage.Covers(codePoint)) mine.Add(codePoint);
            }
            taken.UnionWith(mine);
            plan.Add(mine.ToArray());
        }
        return plan;
    }

    /// <summary>Loads the chain; needs an open window. The built-in font is always the last link.</summary>
    public static TextRenderer Load(string? languageTable)
    {
        int[] needed = GlyphSet.Build(languageTable);
        var fonts = FontLocator.ListSystemFonts();
        var chosen = new List<(ScriptFontRequest Script, FontFileInfo File)>();
        foreach (var script in ScriptFontRequest.GameScripts)
        {
            var file = FontLocator.Choose(fonts, script);
            if (file is null) Log.Warning($"No font found for {script.Script} text; it will show as '?'");
            else if (!chosen.Exists(c => c.File.File == file.File)) chosen.Add((script, file));
        }

        var plan = PlanGlyphs(chosen.ConvertAll(c => (IGlyphCoverage)c.File.Coverage), needed);
        var faces = new List<FontFace>();
        for (int i = 0; i < chosen.Count; i++)
        {
            var (script, file) = chosen[i];
            if (plan[i].Length == 0) continue;
            var face = FontFace.Load(file.File, file.Family, BaseSize, plan[i]);
            if (face is null)
            {
                Log.Warning($"Font {file.File} did not load");
                continue;
            }
            Log.Info($"Font for {script.Script}: {file.Family} ({face.GlyphCount} glyphs)");
            faces.Add(face);
        }
        faces.Add(FontFace.BuiltIn());
        return new TextRenderer(faces);
    }
}
