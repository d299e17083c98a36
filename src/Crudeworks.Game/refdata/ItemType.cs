namespace Crudeworks.Game;

/// <summary>The kind of a shop item.</summary>
public enum ItemType
{
    TimeWarp = 0,
    Boost = 1,
}
