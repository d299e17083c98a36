namespace Crudeworks.Game;

/// <summary>The farm's two purchasable decorations; the member name is part of the stored key.</summary>
public enum FarmDecorationType
{
    OilTank = 0,
    Tube = 1,
}
