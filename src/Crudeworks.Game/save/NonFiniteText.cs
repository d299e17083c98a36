using System.Globalization;

namespace Crudeworks.Game;

/// <summary>Whether a stored text reads as NaN or an infinity in any of the spellings a snapshot may carry ("NaN", "∞", "Infinity").</summary>
public static class NonFiniteText
{
    public static bool Is(string text) =>
        (double.TryParse(text, NumberStyles.Float, CultureInfo.GetCultureInfo("en-US"), out double a) && !double.IsFinite(a)) ||
        (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double b) && !double.IsFinite(b));
}
