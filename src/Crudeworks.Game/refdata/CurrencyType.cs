namespace Crudeworks.Game;

/// <summary>The currency a flying reward or a message carries.</summary>
public enum CurrencyType
{
    Cash = 0,
    Diamond = 1,
}
