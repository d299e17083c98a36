namespace Crudeworks.Game;

/// <summary>The kind of a tip bubble.</summary>
public enum TipType
{
    Guide = 0,
    News = 1,
    Gift = 2,
}
