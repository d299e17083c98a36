/*
 * Turns marked-up text into plain text plus a list of style spans, each in force from its start
 * index in the plain text until the next span's start. Parse scans from left to right, hands
 * whatever lies between a '<' and the next '>' to TryApplyTag, and after an accepted tag has
 * AddSpan combine the tags still open into one style. The open tags sit on a per-thread stack that
 * Parse empties first. For example, "a<b>c</b>" gives "ac" with spans starting at 0, 1 (bold) and
 * 2 (normal again).
 */
using System.Globalization;
using System.Text;

namespace Crudeworks.Engine;

/// <summary>
/// Strips the markup tags a text may carry and reports where the style changes. Understood:
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=#RGB&gt;</c>, a few colour names,
/// <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;size=N&gt;</c> (size is accepted and ignored), each with its closing tag.
/// Anything else that looks like a tag (an unknown name, a bad colour, a closing tag with nothing open, a missing
/// '&gt;') stays in the text as written. A tag left open applies to the end of the text.
/// </summary>
public static class RichTextParser
{
    private enum TagKind : byte { Color, Bold, Italic, Size }

    /// <summary>
    /// Reused between calls to avoid an allocation per text. It is created on first use in Parse,
    /// because an initialiser on a thread-static field would run for one thread only.
    /// </summary>
    [ThreadStatic] private static List<(TagKind Kind, Color Color)>? t_stack;

    /// <summary>Returns the text without tags and fills <paramref name="spans"/> (cleared first; at least one span).</summary>
    public static string Parse(string text, List<TextStyleSpan> spans, StringBuilder scratch)
    {
        spans.Clear();
        scratch.Clear();
        var stack = t_stack ??= new();
        // The previous text may have left tags open, and they must not style this one.
        stack.Clear();
        spans.Add(new TextStyleSpan(0, false, default, FontStyle.Normal));
        // Without a '<' there can be no tag, so the same string comes back uncopied with the
        // single default span. Empty text takes this way out too.
        if (text.IndexOf('<') < 0)
        {
            return text;
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // A missing '>' gives -1 and fails the first test. After a rejected tag only the
                // '<' itself is copied, so a real tag inside is still found: "<<b>" keeps one '<'
                // and then turns bold.
                if (close > i && TryApplyTag(text.AsSpan(i + 1, close - i - 1), stack))
                {
                    AddSpan(spans, scratch.Length, stack);
                    i = close + 1;
                    continue;
                }
            }
            scratch.Append(ch);
            i++;
        }
        return scratch.ToString();
    }

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA", "#RGB" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        // One pair of matching quotes is dropped, so "red" in quotes equals red.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length == 3)
            {
                if (!Hex(hex[0], out int r) || !Hex(hex[1], out int g) || !Hex(hex[2], out int b)) return false;
                // Multiplying by 17 doubles the digit: 8 becomes 0x88 (136) and F becomes 0xFF
                // (255).
                color = Color.FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
                return true;
            }
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
            // Six digits carry no alpha, so they are shifted up and given full opacity; both
            // lengths then unpack the same way.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        switch (value.ToString().ToLowerInvariant())
        {
            case "white": color = Color.white; return true;
            case "black": color = Color.black; return true;
            case "red": color = Color.red; return true;
            // Half-strength green; Color.green goes by the name "lime" here.
            case "green": color = Color.FromBytes(0, 128, 0); return true;
            case "lime": color = Color.green; return true;
            case "blue": color = Color.blue; return true;
            case "yellow": color = Color.FromBytes(255, 255, 0); return true;
            case "cyan": color = Color.cyan; return true;
            case "magenta": color = Color.magenta; return true;
            case "orange": color = Color.FromBytes(255, 165, 0); return true;
            case "purple": color = Color.FromBytes(128, 0, 128); return true;
            case "grey":
            case "gray": color = Color.FromBytes(128, 128, 128); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Returns true only when the tag was understood and the stack changed; on false the caller
    /// keeps the characters as text.
    /// </summary>
    private static bool TryApplyTag(ReadOnlySpan<char> tag, List<(TagKind Kind, Color Color)> stack)
    {
        if (tag.Length == 0) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..];
            TagKind kind;
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
            else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
            else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
            else return false;
            // Closes the newest open tag of this kind even when others were opened after it, so
            // badly nested tags work: after "<b><i></b>" only italic remains.
            for (int k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].Kind != kind) continue;
                stack.RemoveAt(k);
                return true;
            }
            return false;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { stack.Add((TagKind.Bold, default)); return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { stack.Add((TagKind.Italic, default)); return true; }
        int eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var key = tag[..eq].Trim();
        var value = tag[(eq + 1)..].Trim();
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var c)) return false;
            stack.Add((TagKind.Color, c));
            return true;
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            // The number is checked only to decide whether this is a tag at all; "20", "20" in
            // double quotes and "120%" pass.
            var v = value.Trim('"');
            if (v.EndsWith("%")) v = v[..^1];
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return false;
            // Pushed although it has no effect on style, so that the closing tag finds a partner
            // and is removed from the text as well.
            stack.Add((TagKind.Size, default));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Rebuilds the style from the whole stack, oldest tag first: bold and italic add up, while the
    /// newest colour wins. Closing an inner colour therefore brings the outer one back.
    /// </summary>
    private static void AddSpan(List<TextStyleSpan> spans, int at, List<(TagKind Kind, Color Color)> stack)
    {
        bool hasColor = false;
        Color color = default;
        var style = FontStyle.Normal;
        for (int k = 0; k < stack.Count; k++)
        {
            switch (stack[k].Kind)
            {
                case TagKind.Color: hasColor = true; color = stack[k].Color; break;
                case TagKind.Bold: style |= FontStyle.Bold; break;
                case TagKind.Italic: style |= FontStyle.Italic; break;
            }
        }
        var span = new TextStyleSpan(at, hasColor, color, style);
        // Several tags at one position share one span, which keeps start indexes strictly rising.
        // Otherwise a span is added only if something besides its start differs, so a size tag
        // between letters adds none.
        if (spans[^1].Start == at) spans[^1] = span;
        else if (spans[^1] with { Start = at } != span) spans.Add(span);
    }

    private static bool Hex(char c, out int v)
    {
        v = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return v >= 0;
    }
}
