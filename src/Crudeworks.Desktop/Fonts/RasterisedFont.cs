using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// A font rasterised on the CPU and not yet on the GPU: raylib's glyph table, its atlas rectangles and the atlas
/// image. Made off the main thread while the window opens; <see cref="Upload"/> needs the window.
/// </summary>
public sealed unsafe class RasterisedFont
{
    private const int Padding = 4;

    private RasterisedFont(string name, string script, int baseSize, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Name = name;
        Script = script;
        BaseSize = baseSize;
        _glyphs = glyphs;
        _recs = recs;
        GlyphCount = count;
        _atlas = atlas;
    }

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly Image _atlas;

    public string Name { get; }

    public string Script { get; }

    public int BaseSize { get; }

    public int GlyphCount { get; }

    /// <summary>
    /// Rasterises <paramref name="codePoints"/> of face <paramref name="face"/> of a TTF/OTF file or collection; null when
    /// the file cannot be read or has none of them.
    /// </summary>
    public static RasterisedFont? Rasterise(string file, int face, string name, string script, int baseSize, int[] codePoints)
    {
        if (codePoints.Length == 0) return null;
        byte[] data;
        try
        {
            data = OpenTypeFile.LoadFace(file, face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Crudeworks.Engine.Log.Warning($"The font file {file} could not be loaded: {e.Message}");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codePoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, codePoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codePoints.Length, baseSize, Padding, 0);
        if (atlas.Width == 0 || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codePoints.Length);
            return null;
        }
        return new RasterisedFont(name, script, baseSize, glyphs, recs, codePoints.Length, atlas);
    }

    /// <summary>Puts the atlas on the GPU and hands the glyph tables to a <see cref="FontFace"/>. Main thread, window open.</summary>
    public FontFace Upload()
    {
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return FontFace.FromRaylib(Name, font, skipBlank: true);
    }
}
