/*
 * Splits the text at its x and returns both sides, or null if either is malformed or out of
 * limits.
 */
using System.Globalization;

namespace Crudeworks.Desktop;

/// <summary>Reads --size's "WIDTHxHEIGHT" (either case of x), each side within the window limits.</summary>
internal static class WindowSize
{
    public static (int Width, int Height)? Parse(string value)
    {
        // A second x stays in the height, so "800x600x2" is refused.
        int x = value.IndexOfAny(['x', 'X']);
        if (x <= 0) return null;
        bool read = int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            & int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height);
        // Reading both here needs the non-short-circuiting & above, which assigns height even when
        // width fails.
        bool fits = width is >= CommandLineParser.MinWindowSide and <= CommandLineParser.MaxWindowSide
            && height is >= CommandLineParser.MinWindowSide and <= CommandLineParser.MaxWindowSide;
        return read && fits ? (width, height) : null;
    }
}
