/*
 * Turns a label's tagged text into plain text and draws it with the shared TextRenderer. Draw
 * measures the stripped text, places it from the anchor, then paints outline copies and the
 * coloured text over them; Plain does the stripping and keeps its results for later calls.
 */
using System.Numerics;
using System.Text;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>Draws world labels with the game's fonts: colour tags removed (cached per text), a dark outline, centred on the anchor.</summary>
public sealed class WorldLabelPainter(TextRenderer text)
{
    private readonly Dictionary<string, string> _plain = new(StringComparer.Ordinal);

    public void Draw(in RenderLabel label, Vector2 anchor)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        string plain = Plain(label.text);
        float size = MathF.Max(6f, label.pixelSize);
        float width = text.MeasureWidth(plain, size);
        float x = label.alignment switch
        {
            LabelAlignment.Left => anchor.X,
            LabelAlignment.Right => anchor.X - width,
            _ => anchor.X - width / 2,
        };
        // Whole-pixel corner: with size 15 and anchor.Y 100, 92.5 rounds to 92.
        var topLeft = new Vector2(MathF.Round(x), MathF.Round(anchor.Y - size / 2));
        if (label.outlineWidth > 0)
        {
            // The outline is a fraction of the text size, at least one pixel: 0.05 at size 12
            // gives 0.6, raised to 1.
            float o = MathF.Max(1f, label.outlineWidth * size);
            var outline = UiPainter.ToRaylib(label.outlineColor);
            text.Draw(plain, topLeft + new Vector2(-o, 0), size, outline);
            text.Draw(plain, topLeft + new Vector2(o, 0), size, outline);
            text.Draw(plain, topLeft + new Vector2(0, -o), size, outline);
            text.Draw(plain, topLeft + new Vector2(0, o), size, outline);
        }
        text.Draw(plain, topLeft, size, UiPainter.ToRaylib(label.color));
    }

    private string Plain(string tagged)
    {
        if (tagged.IndexOf('<') < 0) return tagged;
        if (_plain.TryGetValue(tagged, out string? known)) return known;
        var sb = new StringBuilder(tagged.Length);
        int i = 0;
        while (i < tagged.Length)
        {
            // A '<' with no '>' after it stays as text, so "a<b" is unchanged, while "<b>Oil</b>"
            // becomes "Oil".
            int close = tagged[i] == '<' ? tagged.IndexOf('>', i) : -1;
            if (close > i)
            {
                i = close + 1;
                continue;
            }
            sb.Append(tagged[i++]);
        }
        // Emptying the whole cache before adding keeps it to 513 entries.
        if (_plain.Count > 512) _plain.Clear();
        return _plain[tagged] = sb.ToString();
    }
}
