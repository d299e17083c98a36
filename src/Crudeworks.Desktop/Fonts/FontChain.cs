using System.Text;

namespace Crudeworks.Desktop;

/// <summary>
/// Fonts in order of preference. Each code point is drawn by the first font that has it; code points no font has
/// fall to the last font (the built-in one), which draws its replacement glyph.
/// </summary>
public sealed class FontChain
{
    private readonly IGlyphCoverage[] _faces;

    public FontChain(IReadOnlyList<IGlyphCoverage> faces)
    {
        if (faces.Count == 0) throw new ArgumentException("A font chain needs at least one font.", nameof(faces));
        _faces = faces.ToArray();
    }

    public int Count => _faces.Length;

    public int FaceFor(int codePoint)
    {
        for (int i = 0; i < _faces.Length; i++)
        {
            if (_faces[i].Covers(codePoint)) return i;
        }
        return _faces.Length - 1;
    }

    /// <summary>Splits <paramref name="text"/> into runs of one font each, appended to <paramref name="runs"/> after clearing it.</summary>
    public void Split(ReadOnlySpan<char> text, List<FontRun> runs)
    {
        runs.Clear();
        int runStart = 0;
        int runFace = -1;
        int i = 0;
        while (i < text.Length)
        {
            int width = CodePointAt(text, i, out int codePoint);
            int face = FaceFor(codePoint);
            if (face != runFace)
            {
                if (runFace >= 0) runs.Add(new FontRun(runStart, i - runStart, runFace));
                runStart = i;
                runFace = face;
            }
            i += width;
        }
        if (runFace >= 0) runs.Add(new FontRun(runStart, text.Length - runStart, runFace));
    }

    /// <summary>The code point at <paramref name="index"/> and how many UTF-16 units it takes; a lone surrogate reads as U+FFFD.</summary>
    public static int CodePointAt(ReadOnlySpan<char> text, int index, out int codePoint)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            codePoint = char.ConvertToUtf32(c, text[index + 1]);
            return 2;
        }
        codePoint = char.IsSurrogate(c) ? Rune.ReplacementChar.Value : c;
        return 1;
    }
}
