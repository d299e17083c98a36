namespace Crudeworks.Game;

/// <summary>What a factory makes. No member is 0, so an unreadable table cell leaves a value that names none.</summary>
public enum FactoryType
{
    Well = 1,
    Oil = 2,
    Bend = 3,
}
