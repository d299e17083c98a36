/*
 * Tests the window for hiring and levelling CEOs against the roster the game ships with. Most
 * tests set levels and the diamond balance first, open the window by its button on the top panel,
 * and then press the buttons and compare the cards with the roster and the balance. Cards and
 * roster share one order, so viewList[1] shows Roster[1]. The skill line tests need no open
 * window: they pass a CEOInfo straight to CEOView.SkillText.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Progression;

/// <summary>The CEO window on the shipped roster: the hire price, the cards' buttons and covers, the skill lines.</summary>
public sealed class CEOWindowTests : IDisposable
{
    private readonly ProgressionGame _game = new();

    public void Dispose() => _game.Dispose();

    private static CEOWindow Window => CEOWindow.Instance!;

    private static List<CEOInfo> Roster => CEOMgr.Instance.infoList;

    /// <summary>
    /// Opens the window the way a player does, through the top panel, and gives it half a second to
    /// settle. Levels should be set before this call, since the cards are read right after it.
    /// </summary>
    private void Open()
    {
        _game.Game.Top.ceoPanel.btnCEO!.onClick.Invoke();
        _game.Step(0.5);
        Assert.True(Window.hasOpen);
    }

    [Fact]
    public void TheHirePriceReadsFreeThenTwentyThenFortyAndTheAreaGoesOnceAllAreHired()
    {
        CurrencyMgr.Instance.Diamond = 1000;
        Open();
        // Only active cards are counted, so spare inactive views in the list do not matter.
        Assert.Equal(Roster.Count, Window.viewList.Count(v => v.go.activeSelf));
        Assert.Equal("Free", Window.txtHireCost!.text);

        Window.btnHire!.onClick.Invoke();
        Assert.Equal(1, Roster[0].Lv);
        Assert.Equal("20", Window.txtHireCost.text);
        Assert.Equal("20", Window.shadowHire!.text);
        // The first hire is free and leaves the 1000 untouched; the second costs the 20 now on the
        // label and leaves 980. Each hire raises the price by 20.
        Assert.Equal(1000d, CurrencyMgr.Instance.Diamond);

        Window.btnHire.onClick.Invoke();
        Assert.Equal("40", Window.txtHireCost.text);
        Assert.Equal(980d, CurrencyMgr.Instance.Diamond);

        // Two CEOs are hired already, so the loop presses twice more than needed and also covers
        // taps after the last hire.
        for (int i = 0; i < Roster.Count; i++) Window.btnHire.onClick.Invoke();
        Assert.All(Roster, c => Assert.True(c.Lv >= 1));
        Assert.False(Window.hire!.activeSelf);
        Assert.All(Window.viewList, v => Assert.False(v.imgLock!.activeSelf));
    }

    [Fact]
    public void HiringWithoutTheDiamondsIsRefusedAndChargesNothing()
    {
        // With three hires made the price is 3 × 20 = 60, and the balance below is one diamond
        // short.
        CEOMgr.Instance.HireCount = 3;
        CurrencyMgr.Instance.Diamond = 59;
        Open();
        Window.btnHire!.onClick.Invoke();
        Assert.Equal(59d, CurrencyMgr.Instance.Diamond);
        Assert.All(Roster, c => Assert.Equal(0, c.Lv));
        Assert.True(MsgTipWindow.Instance!.hasOpen);
        Assert.Equal("Not much diamonds", MsgTipWindow.Instance.txtTitle!.text);
    }

    // Level, diamonds → level-up button, its grey cover, free button, lock cover.
    public static TheoryData<int, double, bool, bool, bool, bool> Cards => new()
    {
        { 0, 1000, false, false, false, true },
        { 1, 0, true, true, true, false },
        { 1, 1000, true, false, false, false },
        { 5, 0, false, true, false, false },
        { 5, 1000, false, false, false, false },
    };

    /// <summary>
    /// Level 0 shows only the lock. At level 1 the free button appears just when the diamonds do
    /// not suffice. Level 5 offers neither button, yet the grey cover still follows the balance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void ACardShowsItsButtonsByLevelAndBalance(int level, double diamonds, bool upgrade, bool grey, bool free, bool locked)
    {
        Roster[1].Lv = level;
        CurrencyMgr.Instance.Diamond = diamonds;
        Open();
        var card = Window.viewList[1];
        Assert.Equal("Lv " + level, card.txtLv!.text);
        Assert.Equal("Amelia", card.txtTitle!.text);
        Assert.Equal(upgrade, card.btnUpgrade!.gameObject.activeSelf);
        Assert.Equal(grey, card.imgGray!.activeSelf);
        Assert.Equal(free, card.btnAD!.gameObject.activeSelf);
        Assert.Equal(locked, card.imgLock!.activeSelf);
    }

    [Fact]
    public void LevellingPaysItsPriceAndTheFreeLevelComesFromAWatchedAd()
    {
        var ceo = Roster[1];
        ceo.Lv = 1;
        double price = ceo.GetCost();
        // The balance is exactly one price, so the first tap empties it and the second must be
        // refused, leaving level 2.
        CurrencyMgr.Instance.Diamond = price;
        Open();
        var card = Window.viewList[1];
        card.btnUpgrade!.onClick.Invoke();
        card.btnUpgrade.onClick.Invoke();
        Assert.Equal(2, ceo.Lv);
        Assert.Equal(0d, CurrencyMgr.Instance.Diamond);
        Assert.Equal("Lv 2", card.txtLv!.text);
        Assert.True(card.btnAD!.gameObject.activeSelf);

        // An ad closed half way gives no level; one watched to the end gives level 3 and takes no
        // diamonds.
        _game.CutAdShort(() => card.btnAD.onClick.Invoke());
        Assert.Equal(2, ceo.Lv);
        _game.WatchAd(() => card.btnAD.onClick.Invoke());
        Assert.Equal(3, ceo.Lv);
        Assert.Equal(0d, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void DiamondsRefreshTheShownCards()
    {
        Roster[1].Lv = 1;
        CurrencyMgr.Instance.Diamond = 0;
        Open();
        var card = Window.viewList[1];
        Assert.True(card.imgGray!.activeSelf);
        // The window is already open and is not opened again, so the change of balance itself has
        // to redraw the card.
        CurrencyMgr.Instance.Diamond = 1000;
        Assert.False(card.imgGray.activeSelf);
        Assert.False(card.btnAD!.gameObject.activeSelf);
    }

    /// <summary>
    /// The number shown is the gain per level times the level, with fractions turned into percent:
    /// 0.05 × 2 gives +10 and -0.04 × 5 gives -20, while 0.5 × 2 of away time stays +1. At level 0
    /// a price cut also reads +0, without a minus sign.
    /// </summary>
    public static TheoryData<CEOSkillType, float, int, string> SkillLines => new()
    {
        { CEOSkillType.AwayTime, 0.5f, 2, "+1" },
        { CEOSkillType.Profits, 0.05f, 2, "+10" },
        { CEOSkillType.UpgradePrice1, -0.04f, 2, "-8" },
        { CEOSkillType.AwayTime, 5f, 0, "+0" },
        { CEOSkillType.UpgradePrice2, -0.04f, 0, "+0" },
        { CEOSkillType.Profits, 0.1f, 3, "+30" },
        { CEOSkillType.UpgradePrice1, -0.04f, 5, "-20" },
    };

    [Theory]
    [MemberData(nameof(SkillLines))]
    public void ASkillLineShowsItsTotalWithAPlusUnlessNegative(CEOSkillType kind, float add, int level, string shown)
    {
        // The level is written to m_lv and the skill is added by hand, so the line depends on this
        // row alone and not on the shipped data.
        var info = new CEOInfo(new RefCEO { Index = 99, Name = "Test", Skills = "" }) { m_lv = level };
        info.skillList.Add(new RefCEOSkill { Index = 99, CEOSkillType = kind, Desc = "<{0}>", Add = add });
        Assert.Equal("<" + shown + ">", CEOView.SkillText(info));
    }

    [Fact]
    public void SkillLinesAreJoinedInSkillOrderWithoutATrailingBreak()
    {
        // Noah: an Away Time skill of 3 minutes and a price cut of 2 % per level on floors 1 to 5.
        var noah = Roster.Single(c => c.GetName() == "Noah");
        // At level 2 the lines read 2 × 3 = 6 minutes and 2 × 2 = 4 percent, parted by a single
        // line break.
        noah.m_lv = 2;
        Assert.Equal("Longer offline earnings: +6 min\nCheaper upgrades on floors 1 to 5: -4%", CEOView.SkillText(noah));
    }
}
