namespace Crudeworks.Game;

/// <summary>Whether a mission counts across all factories or in one.</summary>
public enum MissionMethod
{
    Global = 0,
    Single = 1,
}
