using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// Measures and draws strings through a chain of fonts: the string is split into runs of one font each, and each
/// glyph is drawn straight from that font's atlas. Nothing is allocated per call.
/// </summary>
public sealed class TextRenderer
{
    public const float LineSpacing = 1.25f;

    private readonly FontFace[] _faces;
    private readonly FontChain _chain;
    private readonly List<FontRun> _runs = new(8);

    public TextRenderer(IReadOnlyList<FontFace> faces)
    {
        _faces = faces.ToArray();
        _chain = new FontChain(_faces);
    }

    public IReadOnlyList<FontFace> Faces => _faces;

    public FontChain Chain => _chain;

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>Width of the widest line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float widest = 0, line = 0;
        int i = 0;
        while (i < text.Length)
        {
            i += FontChain.CodePointAt(text, i, out int codePoint);
            if (codePoint == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                continue;
            }
            if (codePoint == TextLayout.ZeroWidthSpace) continue;
            FontFace face = _faces[_chain.FaceFor(codePoint)];
            line += face.Glyph(codePoint).Advance * fontSize * face.Scale / face.BaseSize;
        }
        return MathF.Max(widest, line);
    }

    /// <summary>Draws text with its first line's top at <paramref name="topLeft"/>; "\n" starts a new line.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Raylib_cs.Color tint)
    {
        _chain.Split(text, _runs);
        float x = topLeft.X, y = topLeft.Y;
        for (int r = 0; r < _runs.Count; r++)
        {
            FontRun run = _runs[r];
            FontFace face = _faces[run.Face];
            float scale = fontSize * face.Scale / face.BaseSize;
            float shift = face.BaselineShift * fontSize;
            int end = run.Start + run.Length;
            int i = run.Start;
            while (i < end)
            {
                i += FontChain.CodePointAt(text, i, out int codePoint);
                if (codePoint == '\n')
                {
                    x = topLeft.X;
                    y += LineHeight(fontSize);
                    continue;
                }
                // A line-break hint: no glyph, no advance (no font has one, so it would draw as '?').
                if (codePoint == TextLayout.ZeroWidthSpace) continue;
                GlyphMetrics glyph = face.Glyph(codePoint);
                if (codePoint != ' ' && glyph.Source.Width > 0)
                {
                    float pad = face.Padding;
                    var source = new Rectangle(glyph.Source.X - pad, glyph.Source.Y - pad, glyph.Source.Width + 2 * pad, glyph.Source.Height + 2 * pad);
                    var dest = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + shift + (glyph.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
                    Raylib.DrawTexturePro(face.Atlas.Texture, source, dest, Vector2.Zero, 0f, tint);
                }
                x += glyph.Advance * scale;
            }
        }
    }
}
