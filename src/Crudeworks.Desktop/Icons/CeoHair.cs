namespace Crudeworks.Desktop;

/// <summary>The cut of a portrait's hair.</summary>
public enum CeoHair
{
    Short,
    SidePart,
    Long,
    Bun,
    Bob,
    Curly,
    Ponytail,
    Spiky,
    Balding,
}
