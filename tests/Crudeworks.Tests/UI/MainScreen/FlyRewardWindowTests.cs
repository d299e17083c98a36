/*
 * Works the reward window through its own widgets in a booted headless game, then reads back
 * labels, gold, bus messages and factory flags. The ad tests keep a fixed order: wait until a
 * reward ad is ready, open the window, click its button, then step the game past the ad. A check
 * made straight after a call, with no step between, sees the window before its animation has run.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>The offer window behind the balloon: what it shows for each kind and what a watched ad grants.</summary>
public sealed class FlyRewardWindowTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    private static FlyRewardWindow Window => FlyRewardWindow.Instance!;

    /// <summary>
    /// Each row is opened with the same amount, 1234567, but only the coin offer prints it: 1234567
    /// / 1,000,000 to two decimals gives 1.23M.
    /// </summary>
    public static TheoryData<FlyRewardType, string, string, string> Contents => new()
    {
        { FlyRewardType.Coin, "Free Cash", "1.23M", "Atlas/UI/coin_34" },
        { FlyRewardType.AutoCollect, "Auto Collect", "AUTO COLLECT IN ALL FACTORIES FOR 10 MIN!", "Atlas/UI/Bonus_5B" },
        { FlyRewardType.Boost, "Boost", "SPEED UP YOUR PRODUCTION FOR 2 MIN!", "Atlas/UI/energy" },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void EachKindShowsItsTitleItsAmountOrDescriptionAndOnlyItsOwnButton(FlyRewardType kind, string title, string shown, string picture)
    {
        Window.OpenWindow(kind, 1234567);

        Assert.True(Window.hasOpen);
        Assert.Equal(title, Window.txtTitle!.text);
        // The coin offer writes to the reward label and the other two to the description label;
        // the activity checks below make sure the unused one is hidden.
        var label = kind == FlyRewardType.Coin ? Window.txtReward! : Window.txtDesc!;
        Assert.Equal(shown, label.text);
        Assert.Equal(kind == FlyRewardType.Coin, Window.txtReward!.gameObject.activeSelf);
        Assert.Equal(kind != FlyRewardType.Coin, Window.txtDesc!.gameObject.activeSelf);
        Assert.Equal(kind == FlyRewardType.Coin, Window.btnCollect!.gameObject.activeSelf);
        Assert.Equal(kind == FlyRewardType.Boost, Window.btnBoost!.gameObject.activeSelf);
        Assert.Equal(kind == FlyRewardType.AutoCollect, Window.btnAutoCollect!.gameObject.activeSelf);
        // The sprite is looked up by name; a headless run has no pictures, so the request itself is what is seen.
        Assert.True(_game.Logged("Load_UISprite: sprite = " + picture + ", failed!") || Window.imgIcon!.sprite?.name == picture);
    }

    [Fact]
    public void TheBoostButtonShowsTheBoostMinutes()
    {
        Window.OpenWindow(FlyRewardType.Boost, 0);
        Assert.Equal("2m", Window.txtBoostTime!.text);
    }

    [Fact]
    public void TheCardPopsInFromNothing()
    {
        Window.OpenWindow(FlyRewardType.Coin, 10);
        // Read before any step, so this is the starting scale; 0.4 s later the card must have
        // reached full size.
        Assert.Equal(0f, Window.bg!.localScale.X, 3);
        _game.Step(0.4);
        Assert.Equal(1f, Window.bg.localScale.X, 3);
    }

    /// <summary>
    /// The simulated network takes 0.2 s to load an ad, so the game has to be stepped until one is
    /// ready. The cap of 600 frames turns an ad that never loads into a failed assert instead of an
    /// endless loop.
    /// </summary>
    private void WaitForAd()
    {
        for (int i = 0; i < 600 && !AdManager.Instance.IsRewardADReady(); i++) _game.Harness.StepFrames(1);
        Assert.True(AdManager.Instance.IsRewardADReady());
    }

    public static TheoryData<FlyRewardType> Kinds => new() { FlyRewardType.Coin, FlyRewardType.AutoCollect, FlyRewardType.Boost };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AWatchedAdGrantsTheOfferOnceAndClosesTheWindow(FlyRewardType kind)
    {
        WaitForAd();
        double goldBefore = CurrencyMgr.Instance.Gold;
        Window.OpenWindow(kind, 5000);
        var button = kind switch
        {
            FlyRewardType.Coin => Window.btnCollect!,
            FlyRewardType.Boost => Window.btnBoost!,
            _ => Window.btnAutoCollect!,
        };

        button.onClick.Invoke();
        Assert.NotNull(_game.Ads.Current);
        // Outlasts the 2 s ad and its 0.5 s finished card, with time left for the grant and the
        // closing.
        _game.Step(5);

        Assert.False(Window.hasOpen);
        Assert.Equal(kind == FlyRewardType.Coin ? goldBefore + 5000 : goldBefore, CurrencyMgr.Instance.Gold, 3);
        // An exact count of one catches a grant sent twice; the other kinds must send none.
        Assert.Equal(kind == FlyRewardType.Boost ? 1 : 0, _game.Bus.Of(SendType.OpenBoost).Count);
        Assert.Equal(kind == FlyRewardType.AutoCollect ? 1 : 0, _game.Bus.Of(SendType.OpenAutoCollect).Count);
        Assert.Equal(kind == FlyRewardType.Boost, _game.Factories.BoostOpen);
        Assert.Equal(kind == FlyRewardType.AutoCollect, _game.Factories.AutoCollect);
        Assert.Equal(1, NotAdsMgr.Instance.GetRewardPlusCount(kind.ToString()));
    }

    [Fact]
    public void AnAdClosedEarlyGrantsNothingAndLeavesTheWindowOpen()
    {
        WaitForAd();
        Window.OpenWindow(FlyRewardType.Coin, 5000);
        Window.btnCollect!.onClick.Invoke();
        // Half a second into the 2 s ad, so the close comes before the reward is earned; the 3 s
        // that follow give a late grant time to show up.
        _game.Step(0.5);
        _game.Ads.CloseCurrent();
        _game.Step(3);

        Assert.True(Window.hasOpen);
        Assert.Equal(0d, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void TheCloseButtonClosesWithoutAReward()
    {
        Window.OpenWindow(FlyRewardType.Coin, 5000);
        Window.btnClose!.onClick.Invoke();
        _game.Step(1);

        Assert.False(Window.hasOpen);
        Assert.Equal(0d, CurrencyMgr.Instance.Gold);
        Assert.Null(_game.Ads.Current);
    }
}
