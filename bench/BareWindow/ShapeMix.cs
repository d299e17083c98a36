/*
 * Parses a shape mix into an ordered list of kind and count pairs, and writes that list back as
 * the same kind of text.
 */
namespace Crudeworks.BareWindow;

/// <summary>How many shapes of each kind a frame draws, from "cube=120,sphere=60,...".</summary>
public sealed class ShapeMix
{
    private ShapeMix(List<(string Kind, int Count)> counts) => Counts = counts;

    public IReadOnlyList<(string Kind, int Count)> Counts { get; }

    public int Total => Counts.Sum(c => c.Count);

    /// <summary>
    /// Empty text gives an empty mix with a total of 0, and a repeated kind keeps both entries:
    /// "cube=2,cube=3" totals 5. A zero count is accepted.
    /// </summary>
    public static ShapeMix Parse(string text)
    {
        var counts = new List<(string, int)>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] pair = part.Split('=');
            if (pair.Length != 2 || !int.TryParse(pair[1], out int n) || n < 0)
                throw new ArgumentException("a shape count looks like kind=number: " + part);
            counts.Add((pair[0].ToLowerInvariant(), n));
        }
        return new ShapeMix(counts);
    }

    public override string ToString() => string.Join(",", Counts.Select(c => c.Kind + "=" + c.Count));
}
