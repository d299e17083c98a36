namespace Crudeworks.Desktop;

/// <summary>
/// The code points the game can show: printable ASCII, Latin-1, a few symbols, every character of the language
/// table and of the texts written into the game's code (log lines among them), but not the invisible ones (byte-order mark,
/// zero-width space), which are never drawn.
/// </summary>
public static class GlyphSet
{
    /// <summary>Language names the settings window lists, needed whatever the table holds.</summary>
    private const string LanguageNames = "English简体中文繁體中文DeutschEspañolfrançaisBahasa IndonesiaItaliano日本語한국인portuguêsрусскийไทยTürkTiếng Việt";

    private const string Symbols = "…•×÷—–‘’“”€™←→↑↓★✓✔";

    public static int[] Build(string? languageTable, string? codeTexts = null)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        AddText(set, LanguageNames);
        AddText(set, Symbols);
        if (languageTable is not null) AddText(set, languageTable);
        if (codeTexts is not null) AddText(set, codeTexts);
        return set.ToArray();
    }

    private static void AddText(SortedSet<int> set, string text)
    {
        ReadOnlySpan<char> span = text;
        int i = 0;
        while (i < span.Length)
        {
            i += FontChain.CodePointAt(span, i, out int codePoint);
            if (codePoint >= 0x20 && codePoint is not (0xFEFF or Crudeworks.Engine.TextLayout.ZeroWidthSpace) && !(codePoint >= 0x7F && codePoint < 0xA0)) set.Add(codePoint);
        }
    }
}
