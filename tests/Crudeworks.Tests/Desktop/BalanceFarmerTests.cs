using Crudeworks.Desktop;
using Crudeworks.Game;
using Crudeworks.Tests.Farm;

namespace Crudeworks.Tests.Desktop;

/// <summary>The balance player's farm: pieces bought when their payback beats the best factory purchase, the pile collected on a visit.</summary>
public sealed class BalanceFarmerTests : IDisposable
{
    private readonly FarmSceneGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    // best factory payback (s), pieces bought. With the factories at 100/s the first machine and its two tube pieces
    // cost 8 diamonds = 8 x 576 s x 100 gold and add 10 gold per 2 s plus a diamond per 120 s (576 x 100 / 120 gold/s):
    // payback 8 x 57600 / 485 = 950 s. The tank is free, so it is always bought.
    [InlineData(1000d, 4)]
    [InlineData(900d, 1)]
    public void FarmPiecesAreBoughtWhenTheirPaybackBeatsTheBestFactoryPurchase(double bestFactoryPayback, int bought)
    {
        Assert.Equal(576d, BalanceFarmer.SecondsPerDiamond());
        FactoryMgr.Instance.FactorysPerSecondIncome = 100d;
        CurrencyMgr.Instance.Diamond = 50d;
        var farmer = new BalanceFarmer();

        farmer.Spend(bestFactoryPayback);

        Assert.Equal(bought, farmer.Purchases);
        Assert.Equal(bought == 4 ? 1 : 0, _game.Farm.GetAnimalInfo(1)!.Lv);
        Assert.Equal(bought == 4 ? 42d : 50d, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void AVisitCollectsThePileOnce()
    {
        _game.Farm.RewardCash = 700d;
        _game.Farm.RewardDiamond = 2d;
        _game.View.ResetAll();
        double gold = CurrencyMgr.Instance.Gold;
        var farmer = new BalanceFarmer();

        farmer.Visit(ads: false);
        farmer.Visit(ads: false);

        Assert.Equal(gold + 700d, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, farmer.Collections);
        Assert.Equal(700d, farmer.GoldCollected);
    }
}
