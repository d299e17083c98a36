namespace Crudeworks.Game;

/// <summary>What a tip gift gives.</summary>
public enum TipGiftType
{
    None = 0,
    Cash = 1,
    GoldProduct = 2,
}
