using System.Globalization;

namespace Crudeworks.Desktop;

/// <summary>A set of code points kept as sorted, non-overlapping inclusive ranges (fontconfig's charset form).</summary>
public sealed class CodePointRanges : IGlyphCoverage
{
    private readonly int[] _starts;
    private readonly int[] _ends;

    public CodePointRanges(IEnumerable<(int Start, int End)> ranges)
    {
        var merged = new List<(int Start, int End)>();
        foreach (var r in ranges.Where(r => r.End >= r.Start).OrderBy(r => r.Start))
        {
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1)
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            else
                merged.Add(r);
        }
        _starts = merged.Select(r => r.Start).ToArray();
        _ends = merged.Select(r => r.End).ToArray();
    }

    public static CodePointRanges Empty { get; } = new([]);

    public int RangeCount => _starts.Length;

    public bool Covers(int codePoint)
    {
        int index = Array.BinarySearch(_starts, codePoint);
        if (index >= 0) return true;
        index = ~index - 1;
        return index >= 0 && codePoint <= _ends[index];
    }

    /// <summary>Reads fontconfig's charset text: hexadecimal code points and ranges separated by spaces ("20-7e a0 e01-e3a").</summary>
    public static CodePointRanges ParseFontconfig(string charset)
    {
        var ranges = new List<(int, int)>();
        foreach (string token in charset.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = token.IndexOf('-');
            string first = dash < 0 ? token : token[..dash];
            string last = dash < 0 ? token : token[(dash + 1)..];
            if (int.TryParse(first, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int start)
                && int.TryParse(last, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int end))
            {
                ranges.Add((start, end));
            }
        }
        return new CodePointRanges(ranges);
    }
}
