namespace Crudeworks.Engine;

/// <summary>
/// Shared base of the two text widgets: a string (with optional colour tags), size, colour, alignment,
/// wrapping and overflow, laid out through <see cref="Platform.TextMeasurer"/> and cached until something
/// it depends on changes. Tag colours keep the widget's alpha, so fading the widget fades tagged runs too.
/// </summary>
public abstract class TextGraphic : Graphic
{
    private readonly TextLayout _layout = new();
    private readonly List<(int, int)> _measureLines = new();
    private string _text = "";

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize { get; set; } = 28;

    public FontStyle fontStyle { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    public bool supportRichText { get; set; } = true;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    public bool resizeTextForBestFit { get; set; }

    public float resizeTextMinSize { get; set; } = 10;

    public float resizeTextMaxSize { get; set; } = 40;

    /// <summary>With best fit: shrink the text (down to the minimum size) rather than break a word across two lines.</summary>
    public bool keepWordsWhole { get; set; }

    /// <summary>The current layout (recomputed first if needed).</summary>
    public TextLayout layout
    {
        get { RefreshLayout(); return _layout; }
    }

    /// <summary>Width of the text on one line per paragraph, without tags.</summary>
    public float preferredWidth
    {
        get
        {
            var m = Platform.TextMeasurer;
            var plain = layout.PlainText;
            float w = 0;
            int p0 = 0;
            while (true)
            {
                int nl = plain.IndexOf('\n', p0);
                int p1 = nl < 0 ? plain.Length : nl;
                w = MathF.Max(w, m.MeasureWidth(plain.AsSpan(p0, p1 - p0), fontSize));
                if (nl < 0) break;
                p0 = nl + 1;
            }
            return w;
        }
    }

    /// <summary>Height of all lines at the current width and wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            var l = layout;
            var m = Platform.TextMeasurer;
            float wrap = horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            return TextLayout.Measure(l.PlainText, l.FontSize, wrap, lineSpacing, m, _measureLines).Height;
        }
    }

    public bool RefreshLayout()
    {
        var settings = new TextSettings(_text, fontSize, rectTransform.rect, alignment, horizontalOverflow, verticalOverflow,
            supportRichText, lineSpacing, fontStyle, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, keepWordsWhole);
        return _layout.Update(settings, Platform.TextMeasurer);
    }

    internal override void Emit(UiEmitContext ctx)
    {
        if (_text.Length == 0) return;
        var baseColor = ctx.Final(color, tint);
        if (baseColor.a <= 0f) return;
        RefreshLayout();
        var runs = _layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (!ctx.Place(run.Box, out var rect, out var rotation, out var scale)) continue;
            Color c = baseColor;
            if (run.HasColor)
            {
                var tc = run.Color * tint;
                c = tc.WithAlpha(tc.a * color.a * ctx.Alpha);
            }
            ctx.List.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Rect = rect,
                Rotation = rotation,
                Color = c,
                Text = run.Text,
                FontSize = _layout.FontSize * scale,
                Style = run.Style,
            });
        }
    }
}
