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

    /// <summary>
    /// Finds the fonts and rasterises their glyphs, one file per task, without touching the GPU: this runs while the
    /// window opens. <see cref="Upload"/> finishes the chain on the main thread.
    /// </summary>
    public static Task<List<RasterisedFont>> RasteriseAsync(Func<string?> languageTable) => Task.Run(() =>
    {
        int[] needed = GlyphSet.Build(languageTable(), CodeLiteralText.Collect(typeof(Crudeworks.Game.Launch).Assembly, typeof(Log).Assembly));
        var fonts = FontLocator.ListSystemFonts();
        var chosen = new List<(ScriptFontRequest Script, FontFileInfo File)>();
        foreach (var script in ScriptFontRequest.GameScripts)
        {
            var file = FontLocator.Choose(fonts, script);
            if (file is null)
            {
                Log.Warning($"No font found for {script.Script} text; it will show as '?'");
                continue;
            }
            Log.Info($"Font for {script.Script} text: {Describe(file)}");
            if (!chosen.Exists(c => c.File.File == file.File && c.File.Face == file.Face)) chosen.Add((script, file));
        }

        var plan = PlanGlyphs(chosen.ConvertAll(c => (IGlyphCoverage)c.File.Coverage), needed);
        var work = new Task<RasterisedFont?>[chosen.Count];
        for (int i = 0; i < chosen.Count; i++)
        {
            var (script, file) = chosen[i];
            int[] codePoints = plan[i];
            work[i] = Task.Run(() => RasterisedFont.Rasterise(file.File, file.Face, file.Family, script.Script, BaseSize, codePoints));
        }
        Task.WaitAll(work);
        var done = new List<RasterisedFont>();
        for (int i = 0; i < work.Length; i++)
        {
            if (work[i].Result is { } font) done.Add(font);
            else if (plan[i].Length > 0) Log.Warning($"Font {chosen[i].File.File} did not load");
        }
        return done;
    });

    private static string Describe(FontFileInfo file)
    {
        string style = file.Style.Length == 0 ? "" : " " + file.Style;
        string face = file.Face == 0 ? "" : $", face {file.Face.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        return $"{file.Family}{style} ({file.File}{face})";
    }

    /// <summary>Uploads the rasterised fonts and closes the chain with the built-in font. Main thread, window open.</summary>
    public static TextRenderer Upload(IReadOnlyList<RasterisedFont> fonts)
    {
        var faces = new List<FontFace>(fonts.Count + 1);
        foreach (var font in fonts)
        {
            var face = font.Upload();
            Log.Info($"Font {font.Name} loaded for {font.Script} ({face.GlyphCount} glyphs)");
            faces.Add(face);
        }
        FontCalibration.Apply(faces);
        faces.Add(FontFace.BuiltIn());
        return new TextRenderer(faces);
    }
}
