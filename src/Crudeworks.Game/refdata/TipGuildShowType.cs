namespace Crudeworks.Game;

/// <summary>How guide tips are picked.</summary>
public enum TipGuildShowType
{
    Sigle = 0,
    Random = 1,
}
