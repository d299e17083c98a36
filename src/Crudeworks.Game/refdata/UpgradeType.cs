namespace Crudeworks.Game;

/// <summary>The rarity of a research upgrade.</summary>
public enum UpgradeType
{
    Common = 0,
    Epic = 1,
}
