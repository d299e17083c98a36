using System.Globalization;

namespace Crudeworks.Desktop;

/// <summary>Something the balance run reached, at <see cref="Seconds"/> of game time since the start.</summary>
public readonly record struct BalanceMilestone(double Seconds, string Text)
{
    public override string ToString() => Text + " at " + FormatTime(Seconds);

    /// <summary>"25s", "12m30s" below an hour, "7h12m" from an hour on.</summary>
    public static string FormatTime(double seconds)
    {
        long s = (long)Math.Floor(seconds);
        var c = CultureInfo.InvariantCulture;
        if (s < 60) return s.ToString(c) + "s";
        if (s < 3600) return (s / 60).ToString(c) + "m" + (s % 60).ToString("00", c) + "s";
        return (s / 3600).ToString(c) + "h" + (s % 3600 / 60).ToString("00", c) + "m";
    }
}
