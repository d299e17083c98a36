namespace Crudeworks.Game;

/// <summary>The product a floor turns out. No member is 0.</summary>
public enum ProductType
{
    Ball = 1,
    OilTank = 2,
}
