namespace Crudeworks.Game;

/// <summary>What a mission, spin segment or sign-in day pays.</summary>
public enum RewardType
{
    Coin = 0,
    Item = 1,
    Diamond = 2,
}
