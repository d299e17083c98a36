namespace Crudeworks.Game;

/// <summary>Which way products travel along a floor: odd floors to the right, even floors to the left.</summary>
public enum FloorDir
{
    Right = 0,
    Left = 1,
}
