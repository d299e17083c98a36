using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The colours and plants of one world's factory scenes.</summary>
public sealed record WorldTheme(
    int World,
    Color Surface,
    Color SurfaceSide,
    Color[] Strata,
    Color Machine,
    Color Accent,
    Color Pipe,
    Color Room,
    Color Foliage,
    Color Trunk,
    SceneryKind Scenery)
{
    /// <summary>The earth colour at a depth band (0 at the surface), darkening below the last authored band.</summary>
    public Color Stratum(int band) =>
        band < Strata.Length ? Strata[Math.Max(0, band)] : WorldKit.Darker(Strata[^1], Math.Min(0.6f, 0.15f * (band - Strata.Length + 1)));
}
