namespace Crudeworks.Game;

/// <summary>Kinds of machine upgrade; the member name is part of the stored key.</summary>
public enum FarmAnimalUpgradeType
{
    Lv = 0,
}
