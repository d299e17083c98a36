namespace Crudeworks.Game;

/// <summary>One segment of the spin wheel and the prize it pays.</summary>
public sealed class SpinInfo
{
    public RefSpin refSpin;

    public SpinInfo(RefSpin _refSpin) => refSpin = _refSpin;

    /// <summary>Gold: Value seconds of the current total income; diamonds: Value; an item counts as one.</summary>
    public double GetRewardValue() => refSpin.RewardType switch
    {
        RewardType.Coin => refSpin.Value * FactoryMgr.Instance.FactorysPerSecondIncome,
        RewardType.Item => 1d,
        RewardType.Diamond => refSpin.Value,
        _ => 0d,
    };

    /// <summary>Pays the prize. Items are handed out elsewhere, so nothing is paid for them here.</summary>
    public void GetReward()
    {
        double amount = GetRewardValue();
        switch (refSpin.RewardType)
        {
            case RewardType.Coin:
                CurrencyMgr.Instance.AddCoin(amount);
                break;
            case RewardType.Diamond:
                var currency = CurrencyMgr.Instance;
                currency.Diamond = currency.Diamond + amount;
                break;
        }
    }
}
