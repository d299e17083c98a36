namespace Crudeworks.Desktop;

/// <summary>What a portrait wears at the neck.</summary>
public enum CeoNeckwear
{
    Tie,
    BowTie,
    Pearls,
    Scarf,
    OpenCollar,
}
