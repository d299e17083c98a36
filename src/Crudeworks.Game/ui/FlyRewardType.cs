namespace Crudeworks.Game;

/// <summary>What a flying reward offers, and which running-timer row a timed effect shows in.</summary>
public enum FlyRewardType
{
    Coin = 0,
    AutoCollect = 1,
    Boost = 2,
}
