using System.Text;

namespace Crudeworks.Engine;

/// <summary>
/// Lines and coloured runs of a text inside a rectangle, measured with an <see cref="ITextMeasurer"/>.
/// <see cref="Update"/> keeps the previous result while the settings and the measurer stay the same.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = new();
    private readonly List<TextStyleSpan> _spans = new();
    private readonly List<(int Start, int End)> _lines = new();
    private readonly StringBuilder _scratch = new();
    private TextSettings _settings;
    private ITextMeasurer? _measurer;
    private bool _valid;

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Number of lines shown (after truncation).</summary>
    public int LineCount { get; private set; }

    /// <summary>The text without tags.</summary>
    public string PlainText { get; private set; } = "";

    /// <summary>The font size used: the asked size, or the best-fit size.</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line shown.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all the lines shown.</summary>
    public float Height { get; private set; }

    /// <summary>How many times the layout was actually computed (to check caching).</summary>
    public int Generation { get; private set; }

    /// <summary>Recomputes the layout if anything it depends on changed; returns true when it did.</summary>
    public bool Update(in TextSettings settings, ITextMeasurer measurer)
    {
        if (_valid && ReferenceEquals(measurer, _measurer) && settings == _settings) return false;
        _settings = settings;
        _measurer = measurer;
        _valid = true;
        Compute();
        Generation++;
        return true;
    }

    /// <summary>Width and height the text needs at a size, wrapped to <paramref name="wrapWidth"/> (infinity for one line per paragraph).</summary>
    public static (float Width, float Height) Measure(string plain, float size, float wrapWidth, float lineSpacing, ITextMeasurer m, List<(int, int)> lines) =>
        Measure(plain, size, wrapWidth, lineSpacing, m, lines, out _);

    /// <summary>As <see cref="Measure(string, float, float, float, ITextMeasurer, List{ValueTuple{int, int}})"/>; also tells whether a line had to break inside a word.</summary>
    public static (float Width, float Height) Measure(string plain, float size, float wrapWidth, float lineSpacing, ITextMeasurer m, List<(int, int)> lines, out bool brokeInsideWord)
    {
        brokeInsideWord = BreakLines(plain, size, wrapWidth, m, lines);
        float w = 0;
        foreach (var (s, e) in lines) w = MathF.Max(w, m.MeasureWidth(plain.AsSpan(s, e - s), size));
        return (w, lines.Count * m.LineHeight(size) * lineSpacing);
    }

    private void Compute()
    {
        _runs.Clear();
        var s = _settings;
        var m = _measurer!;
        string text = s.Text ?? "";
        PlainText = s.RichText ? RichTextParser.Parse(text, _spans, _scratch) : text;
        if (!s.RichText) { _spans.Clear(); _spans.Add(new TextStyleSpan(0, false, default, FontStyle.Normal)); }

        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        float wrapWidth = wrap ? MathF.Max(0f, s.Rect.width) : float.PositiveInfinity;
        float size = s.FontSize;
        if (s.BestFit) size = BestFitSize(PlainText, wrapWidth, m);
        FontSize = size;

        BreakLines(PlainText, size, wrapWidth, m, _lines);
        float lineHeight = m.LineHeight(size) * s.LineSpacing;
        int shown = _lines.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0)
        {
            int fit = (int)MathF.Floor((s.Rect.height + 0.001f) / lineHeight);
            shown = Math.Clamp(fit, 1, _lines.Count);
        }
        LineCount = shown;
        Height = shown * lineHeight;

        int align = (int)s.Alignment;
        float hAlign = (align % 3) * 0.5f;
        float vFromTop = (align / 3) * 0.5f;
        float top = s.Rect.yMax - (s.Rect.height - Height) * vFromTop;
        float maxWidth = 0;
        for (int li = 0; li < shown; li++)
        {
            var (start, end) = _lines[li];
            float lineWidth = m.MeasureWidth(PlainText.AsSpan(start, end - start), size);
            maxWidth = MathF.Max(maxWidth, lineWidth);
            float x0 = s.Rect.x + (s.Rect.width - lineWidth) * hAlign;
            float bottom = top - (li + 1) * lineHeight;
            AddRuns(li, start, end, x0, bottom, lineHeight, size, m);
        }
        Width = maxWidth;
    }

    private void AddRuns(int line, int start, int end, float x0, float bottom, float lineHeight, float size, ITextMeasurer m)
    {
        if (end <= start) return;
        for (int si = 0; si < _spans.Count; si++)
        {
            int spanStart = _spans[si].Start;
            int spanEnd = si + 1 < _spans.Count ? _spans[si + 1].Start : int.MaxValue;
            int a = Math.Max(spanStart, start), b = Math.Min(spanEnd, end);
            if (b <= a) continue;
            float x = x0 + m.MeasureWidth(PlainText.AsSpan(start, a - start), size);
            float w = m.MeasureWidth(PlainText.AsSpan(a, b - a), size);
            var span = _spans[si];
            var style = span.Style | _settings.Style;
            _runs.Add(new TextRun(PlainText.Substring(a, b - a), new Rect(x, bottom, w, lineHeight), line, span.HasColor, span.Color, style));
        }
    }

    /// <summary>
    /// The largest whole size that fits the box. With <see cref="TextSettings.KeepWordsWhole"/> a size fits only when
    /// no line breaks inside a word, so the text shrinks first; when even the smallest size needs such a break, the
    /// largest size that fits with breaks between letters (or Thai clusters) is used.
    /// </summary>
    private float BestFitSize(string plain, float wrapWidth, ITextMeasurer m)
    {
        var s = _settings;
        if (s.KeepWordsWhole && LargestFit(plain, wrapWidth, m, wholeWords: true) is int whole) return whole;
        return LargestFit(plain, wrapWidth, m, wholeWords: false) ?? MathF.Ceiling(MathF.Max(1f, s.MinSize));
    }

    private int? LargestFit(string plain, float wrapWidth, ITextMeasurer m, bool wholeWords)
    {
        var s = _settings;
        int lo = (int)MathF.Ceiling(MathF.Max(1f, s.MinSize)), hi = (int)MathF.Floor(MathF.Max(lo, s.MaxSize));
        int? best = null;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var (w, h) = Measure(plain, mid, wrapWidth, s.LineSpacing, m, _lines, out bool brokeInsideWord);
            bool fits = h <= s.Rect.height + 0.001f && w <= s.Rect.width + 0.001f && !(wholeWords && brokeInsideWord);
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>
    /// Greedy line breaking: at line breaks always, and (within a width) at spaces, between CJK characters and between
    /// Thai clusters. Answers whether a line had to break inside a word: between letters of a word too wide for the
    /// line, or between two Thai clusters of one run of Thai (Thai words are not spaced, so the run may be one word).
    /// </summary>
    internal static bool BreakLines(string text, float size, float width, ITextMeasurer m, List<(int, int)> lines)
    {
        lines.Clear();
        bool brokeInsideWord = false;
        int p0 = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', p0);
            int p1 = nl < 0 ? text.Length : nl;
            int pe = p1 > p0 && text[p1 - 1] == '\r' ? p1 - 1 : p1;
            if (float.IsPositiveInfinity(width)) lines.Add((p0, TrimEnd(text, p0, pe)));
            else brokeInsideWord |= WrapParagraph(text, p0, pe, size, width, m, lines);
            if (nl < 0) break;
            p0 = nl + 1;
        }
        return brokeInsideWord;
    }

    private static bool WrapParagraph(string text, int p0, int p1, float size, float width, ITextMeasurer m, List<(int, int)> lines)
    {
        bool brokeInsideWord = false;
        const float eps = 0.001f;
        // Zero-width spaces in a paragraph mark its Thai words: a word then breaks like a spaced one, not between clusters.
        bool wordsMarked = text.IndexOf(ZeroWidthSpace, p0, p1 - p0) >= 0;
        int firstLine = lines.Count;
        int ls = p0;
        float lineW = 0;
        bool hasContent = false;
        int i = p0;
        while (i < p1)
        {
            int j = i;
            // A zero-width space marks where a word of an unspaced script ends: a break without a gap.
            bool space = text[i] is ' ' or ZeroWidthSpace;
            if (space) { while (j < p1 && text[j] is ' ' or ZeroWidthSpace) j++; }
            else if (ThaiClusters.IsThai(text[i]) && wordsMarked) { while (j < p1 && text[j] is not (' ' or ZeroWidthSpace) && (ThaiClusters.IsThai(text[j]) || !IsBreakAnywhere(text[j]))) j++; }
            else if (ThaiClusters.IsThai(text[i])) j = ThaiClusters.ClusterEnd(text, i, p1);
            else if (IsBreakAnywhere(text[i])) { j = i + 1; while (j < p1 && IsCombining(text[j])) j++; }
            else { while (j < p1 && text[j] is not (' ' or ZeroWidthSpace) && (!IsBreakAnywhere(text[j]) || IsCombining(text[j]))) j++; }
            // Closing punctuation stays with what it closes.
            if (!space) { while (j < p1 && IsNoLineStart(text[j])) j++; }

            if (space)
            {
                lineW += m.MeasureWidth(text.AsSpan(i, j - i), size);
                i = j;
                continue;
            }

            float w = m.MeasureWidth(text.AsSpan(i, j - i), size);
            if (lineW + w <= width + eps)
            {
                lineW += w;
                hasContent = true;
                i = j;
                continue;
            }
            if (hasContent)
            {
                if (ThaiClusters.IsThai(text[i - 1]) && ThaiClusters.IsThai(text[i])) brokeInsideWord = true;
                lines.Add((ls, TrimEnd(text, ls, i)));
                ls = i;
                lineW = 0;
                hasContent = false;
                continue;
            }
            // A word wider than the line on its own: break it between characters (Thai: between clusters).
            brokeInsideWord = true;
            int k = NextCut(text, i, j);
            while (k < j)
            {
                int next = NextCut(text, k, j);
                if (lineW + m.MeasureWidth(text.AsSpan(i, next - i), size) > width + eps) break;
                k = next;
            }
            lines.Add((ls, k));
            ls = k;
            lineW = 0;
            i = k;
        }
        lines.Add((ls, TrimEnd(text, ls, p1)));
        AvoidLoneLastWord(text, size, width + eps, m, lines, firstLine);
        return brokeInsideWord;
    }

    /// <summary>
    /// A paragraph whose last line would be one word on its own ("...FOR 2 / MIN!") takes the previous line's last
    /// word down with it when the two fit together, so a word never stands alone under a full line.
    /// </summary>
    private static void AvoidLoneLastWord(string text, float size, float width, ITextMeasurer m, List<(int Start, int End)> lines, int firstLine)
    {
        int last = lines.Count - 1;
        if (last <= firstLine) return;
        var (ls, le) = lines[last];
        var (ps, pe) = lines[last - 1];
        if (le <= ls || text.AsSpan(ls, le - ls).Contains(' ') || text[pe - 1] == ' ') return;
        // The gap before the previous line's last word; without one (one word, or text broken anywhere) keep it.
        int gap = text.LastIndexOf(' ', pe - 1, pe - ps);
        if (gap <= ps) return;
        int wordStart = gap + 1;
        while (wordStart < pe && text[wordStart] == ' ') wordStart++;
        if (wordStart >= pe || m.MeasureWidth(text.AsSpan(wordStart, le - wordStart), size) > width) return;
        lines[last - 1] = (ps, TrimEnd(text, ps, gap));
        lines[last] = (wordStart, le);
    }

    /// <summary>Marks drawn on the previous character (Thai vowels and tone marks, combining accents): never a line start.</summary>
    private static bool IsCombining(char c) =>
        c == '\u0E31' || (c >= '\u0E34' && c <= '\u0E3A') || (c >= '\u0E47' && c <= '\u0E4E') || (c >= '\u0300' && c <= '\u036F');

    /// <summary>Where a word too wide for its line may be cut after <paramref name="at"/>: the next letter, or the next Thai cluster.</summary>
    private static int NextCut(string text, int at, int end) =>
        ThaiClusters.IsThai(text[at]) ? Math.Max(at + 1, ThaiClusters.ClusterEnd(text, at, end)) : at + 1;

    /// <summary>Closing punctuation, Latin and CJK: never the first thing on a line.</summary>
    private static bool IsNoLineStart(char c) => c is ':' or ';' or ',' or '.' or '!' or '?' or '%' or ')' or ']' or '}'
        or '\u3001' or '\u3002' or '\uFF0C' or '\uFF1A' or '\uFF1B' or '\uFF01' or '\uFF1F' or '\uFF09' or '\u300D' or '\u300F';

    /// <summary>U+200B: takes no room and draws nothing, but lets a line break there.</summary>
    public const char ZeroWidthSpace = '\u200B';

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] is ' ' or ZeroWidthSpace) end--;
        return end;
    }

    /// <summary>Scripts written without spaces: a line may break before any of their characters.</summary>
    private static bool IsBreakAnywhere(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF')
        || (c >= '\uFF00' && c <= '\uFFEF') || (c >= '\u0E00' && c <= '\u0E7F');
}
