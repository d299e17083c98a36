/*
 * Checks that factory and floor values survive in a key-value store under fixed key texts, and
 * that loading copes with damaged or out-of-range entries. Start is the way into a game here: it
 * drops the running game and boots a new one on the shared _store, so a second Start within a test
 * acts as a restart. Tests either change models and read the store or the next game, or plant text
 * through the prepare callback and look at what loading made of it. Harness calls such as Quit,
 * LoseFocus and OnCloudDataChanged decide when values are saved or read again.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

/// <summary>Stored keys of the production models, restarts on the same store, cloud reloads and damaged values.</summary>
public sealed class FactoryPersistenceTests : IDisposable
{
    /// <summary>
    /// Outlives the games, which is what makes a restart testable. xUnit creates the class anew for
    /// every test case, so no stored text leaks from one case to the next.
    /// </summary>
    private readonly InMemoryKeyValueStore _store = new();
    private EconomyGame? _game;

    public void Dispose() => _game?.Dispose();

    private static IAssetProvider Tables() => EconomyTables.TwoWorlds().Build();

    /// <summary>
    /// The callback must plant its values before the models load, since the tests expect loading
    /// itself to correct them. References taken from an earlier game belong to that game, so fetch
    /// floors and factories again after calling this.
    /// </summary>
    private EconomyGame Start(Action<IKeyValueStore>? prepare = null)
    {
        _game?.Dispose();
        _game = new EconomyGame(Tables(), _store, h => prepare?.Invoke(h.Store));
        return _game;
    }

    [Fact]
    public void FloorKeysNameTheKeyTheFloorAndItsFactory()
    {
        var game = Start();
        var floor = game.Floor(2, 12);

        floor.Level = 3;
        floor.PrestigeLv = 2;
        floor.UnlockTime = 1781000000123L;

        Assert.Equal("FLOOR_LEVEL_12_2", floor.GetSaveKey(FloorInfo.FLOOR_LEVEL));
        Assert.Equal("3", _store.GetText("FLOOR_LEVEL_12_2"));
        Assert.Equal("2", _store.GetText("FLOOR_PRESTIGE_LEVEL_12_2"));
        Assert.Equal("1781000000123", _store.GetText("FLOOR_UNLOCK_TIME_12_2"));
        // Floor keys get their ids from the floor, but here the caller appends the factory id and
        // GetSaveKey only puts "Factory_" in front.
        Assert.Equal("Factory_FACTORY_COIN_KEY3", game.Factory(3).GetSaveKey(FactoryInfo.FACTORY_COIN_KEY + 3));
    }

    [Fact]
    public void AQuitAndRestartOnTheSameStoreBringsEverythingBack()
    {
        var game = Start();
        game.Build(1, 1, 6);
        game.Build(2, 11, 2);
        var well = game.Factory(1);
        well.DigProgress = 0.5f;
        well.AddDigProgress = 0.012f;
        well.DigLevel = 23;
        well.DigCompleteLevel = 21;
        well.DigGroundCount = 7;
        well.AddCoin(321);
        game.Factories.CurFactoryID = 2;
        game.Harness.StepFrames(2);
        game.Harness.Quit();
        // Read after the frames and the quit, so that any income earned meanwhile is part of the
        // expected amount.
        double coin = well.Coin;

        game = Start();

        Assert.Equal(2, game.Factories.CurFactoryID);
        Assert.Equal(100, game.Factories.CurWorldID);
        Assert.Equal(6, game.Floor(1, 1).Level);
        Assert.Equal(2, game.Floor(2, 11).Level);
        Assert.Equal(FloorState.Unlock, game.Floor(2, 11).State);
        // Nothing was built here: the state follows from floor 1 below it being built.
        Assert.Equal(FloorState.WaitUnlock, game.Floor(1, 2).State);
        var back = game.Factory(1);
        Assert.Equal((0.5f, 0.012f, 23, 21, 7), (back.DigProgress, back.AddDigProgress, back.DigLevel, back.DigCompleteLevel, back.DigGroundCount));
        Assert.Equal(coin, back.Coin);
        Assert.Equal(game.Floor(1, 1).GetPerSecondIncome() + game.Floor(2, 11).GetPerSecondIncome(), game.Factories.FactorysPerSecondIncome);
    }

    [Fact]
    public void AKilledGameKeepsOnlyTheCoinOfTheLastSave()
    {
        var game = Start();
        game.Factory(1).AddCoin(100);
        // Losing focus saves 100. The later 50 exists only in memory, and Start disposes the game
        // without Quit, so 100 comes back and not 150. Disposing must therefore not save coins.
        game.Harness.LoseFocus();
        game.Factory(1).AddCoin(50);
        game.Harness.StepFrames(1);

        game = Start();

        Assert.Equal(100d, game.Factory(1).Coin);
    }

    [Fact]
    public void ThePurchasedDigLevelIsNeverBelowTheDugLevel()
    {
        var game = Start(store =>
        {
            store.SetText("Factory_DigLevel1", "12");
            store.SetText("Factory_DigCompleteLevel1", "15");
        });

        // The purchased level 12 is raised to the dug level 15, and the corrected value is also
        // written back to the store.
        Assert.Equal(15, game.Factory(1).DigLevel);
        Assert.Equal("15", _store.GetText("Factory_DigLevel1"));
    }

    [Theory]
    [InlineData("FLOOR_LEVEL_1_1", "abc")]
    [InlineData("FLOOR_LEVEL_1_1", "4.5")]
    [InlineData("FLOOR_UNLOCK_TIME_1_1", "soon")]
    [InlineData("FLOOR_PRESTIGE_LEVEL_1_1", "x")]
    [InlineData("Factory_FACTORY_COIN_KEY1", "lots")]
    [InlineData("Factory_DigProgress1", "NaN")]
    [InlineData("Factory_DigLevel1", "deep")]
    [InlineData("CURRENT_FACTORY_ID_KEY", "two")]
    public void AStoredValueThatIsNotANumberGivesTheDefaultAndIsLogged(string key, string text)
    {
        // One key is damaged per case and the rest are absent, so the same defaults hold for all
        // rows. "NaN" matters because .NET parses it as a valid float, and "4.5" because a level
        // must be whole.
        var game = Start(store => store.SetText(key, text));

        var floor = game.Floor(1, 1);
        var factory = game.Factory(1);
        Assert.Equal((0, 0, 0L), (floor.Level, floor.PrestigeLv, floor.UnlockTime));
        Assert.Equal((0d, 0f, 10), (factory.Coin, factory.DigProgress, factory.DigLevel));
        Assert.Equal(1, game.Factories.CurFactoryID);
        Assert.Contains(game.Harness.LogSink.Messages(), m => m.Contains(text, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("FLOOR_LEVEL_1_1", "40", 25)]
    [InlineData("FLOOR_LEVEL_1_1", "-3", 0)]
    public void AStoredLevelOutsideTheRangeIsHeldToIt(string key, string text, int level)
    {
        var game = Start(store => store.SetText(key, text));

        // A level of 40 comes down to the cap of 25 and -3 comes up to 0. The cost is checked as
        // well, because at the cap there is no further level to price.
        Assert.Equal(level, game.Floor(1, 1).Level);
        Assert.True(double.IsFinite(game.Floor(1, 1).GetUpgradeCost()));
        Assert.Contains(game.Harness.LogSink.Messages(), m => m.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void ACloudReloadReadsTheStoreAgainButKeepsTheCachedIncomeUntilTheNextLevel()
    {
        var game = Start();
        game.Build(1, 1, 2);
        double income = game.Factory(1).FloorsPerSecondIncome;
        // Floor id comes before factory id in these keys, so the next line builds floor 2 of
        // factory 1.
        _store.SetText("FLOOR_LEVEL_1_1", "9");
        _store.SetText("FLOOR_LEVEL_2_1", "1");
        _store.SetText("CURRENT_FACTORY_ID_KEY", "3");
        _store.SetText("Factory_FACTORY_COIN_KEY1", "777");

        game.Harness.Launch!.OnCloudDataChanged();

        Assert.Equal(9, game.Floor(1, 1).Level);
        Assert.Equal(1, game.Floor(1, 2).Level);
        Assert.Equal(FloorState.Unlock, game.Floor(1, 2).State);
        Assert.Equal(3, game.Factories.CurFactoryID);
        Assert.Equal(777d, game.Factory(1).Coin);
        // This is 132, the gain for level 9, so the floor's own gain follows the reload while the
        // factory's cached sum still dates from level 2.
        Assert.Equal((7 * 8 + 10) * 2d, game.Floor(1, 1).gain);
        Assert.Equal(income, game.Factory(1).FloorsPerSecondIncome);

        game.SetGold(1e9);
        // Levelling from 9 to 10 is what makes the factory add up its income again.
        Assert.True(game.Floor(1, 1).TryUpgrade());
        Assert.NotEqual(income, game.Factory(1).FloorsPerSecondIncome);
    }

    [Fact]
    public void AnOilFloorBuiltBeforeARestartProducesAtOnceAfterIt()
    {
        var game = Start();
        game.Build(2, 11);
        // Cleared on purpose: the restart has to set the flag again from the floor being built,
        // not bring back this false.
        game.Floor(2, 11).isViewFinish = false;
        Assert.False(game.Floor(2, 12).isViewFinish);

        game = Start();

        Assert.True(game.Floor(2, 11).isViewFinish);
        Assert.False(game.Floor(2, 12).isViewFinish);
        // Floor 2 of factory 1 is unbuilt too, yet its flag is true, so the waiting flag applies
        // to the oil factory's floors and not to these.
        Assert.True(game.Floor(1, 2).isViewFinish);
    }
}
