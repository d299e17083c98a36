namespace Crudeworks.Desktop;

/// <summary>A set of code points kept as sorted, non-overlapping inclusive ranges (fontconfig's charset form).</summary>
public sealed class CodePointRanges : IGlyphCoverage
{
    private readonly int[] _starts;
    private readonly int[] _ends;

    public CodePointRanges(IEnumerable<(int Start, int End)> ranges)
        : this(new List<(int Start, int End)>(ranges))
    {
    }

    /// <summary>Takes over <paramref name="ranges"/>: sorts it when it is not sorted and merges touching ranges.</summary>
    private CodePointRanges(List<(int Start, int End)> ranges)
    {
        ranges.RemoveAll(r => r.End < r.Start);
        if (!IsSorted(ranges)) ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        int count = 0;
        for (int i = 0; i < ranges.Count; i++)
        {
            var r = ranges[i];
            if (count > 0 && r.Start <= ranges[count - 1].End + 1)
                ranges[count - 1] = (ranges[count - 1].Start, Math.Max(ranges[count - 1].End, r.End));
            else
                ranges[count++] = r;
        }
        _starts = new int[count];
        _ends = new int[count];
        for (int i = 0; i < count; i++)
        {
            _starts[i] = ranges[i].Start;
            _ends[i] = ranges[i].End;
        }
    }

    public static CodePointRanges Empty { get; } = new([]);

    public int RangeCount => _starts.Length;

    /// <summary>The inclusive range at <paramref name="index"/>, in ascending order.</summary>
    public (int Start, int End) this[int index] => (_starts[index], _ends[index]);

    public bool Covers(int codePoint)
    {
        int index = Array.BinarySearch(_starts, codePoint);
        if (index >= 0) return true;
        index = ~index - 1;
        return index >= 0 && codePoint <= _ends[index];
    }

    /// <summary>
    /// Reads fontconfig's charset text: hexadecimal code points and ranges separated by spaces ("20-7e a0 e01-e3a");
    /// a token that is not one is skipped. Runs over every installed font at start-up, so it works on the span.
    /// </summary>
    public static CodePointRanges ParseFontconfig(ReadOnlySpan<char> charset)
    {
        var ranges = new List<(int, int)>();
        int i = 0;
        while (i < charset.Length)
        {
            if (char.IsWhiteSpace(charset[i]))
            {
                i++;
                continue;
            }
            int end = i;
            while (end < charset.Length && !char.IsWhiteSpace(charset[end])) end++;
            ReadOnlySpan<char> token = charset[i..end];
            i = end;
            int dash = token.IndexOf('-');
            ReadOnlySpan<char> first = dash < 0 ? token : token[..dash];
            ReadOnlySpan<char> last = dash < 0 ? token : token[(dash + 1)..];
            if (TryParseHex(first, out int start) && TryParseHex(last, out int stop)) ranges.Add((start, stop));
        }
        return new CodePointRanges(ranges);
    }

    private static bool TryParseHex(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        if (digits.Length is 0 or > 7) return false;
        foreach (char c in digits)
        {
            int digit = char.IsAsciiHexDigit(c) ? (c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10) : -1;
            if (digit < 0) return false;
            value = value * 16 + digit;
        }
        return true;
    }

    private static bool IsSorted(List<(int Start, int End)> ranges)
    {
        for (int i = 1; i < ranges.Count; i++)
        {
            if (ranges[i].Start < ranges[i - 1].Start) return false;
        }
        return true;
    }
}
