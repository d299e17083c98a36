/*
 * Drives the research window through a running game and reads the result from its row views. Most
 * tests set balances or levels on the static managers first, call Open, and then find a row with
 * RowOf, which sees only rows in view, so ScrollTo has to come before it for rows further down.
 * Purchases go through the buttons' click events, and free levels through an ad that is either
 * watched or cut short. The last two tests feed real pointer input through PointerOver instead, to
 * show how scrolling and clicking share the same rows.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Progression;

/// <summary>The research window on the shipped tables: rows, tabs, which list a currency refreshes, buying, free levels, reuse of cells.</summary>
public sealed class ResearchWindowTests : IDisposable
{
    private readonly ProgressionGame _game = new();

    public void Dispose() => _game.Dispose();

    private static UpgradeWindow Window => UpgradeWindow.Instance!;

    /// <summary>
    /// Searches the lists of all upgrade types by table index. Single throws if the index is
    /// missing or occurs twice, so a test cannot go on with the wrong research.
    /// </summary>
    private static UpgradeInfo Info(int index) => UpgradeMgr.Instance.upgradeDic.Values.SelectMany(l => l).Single(i => i.refUpgrade.Index == index);

    /// <summary>
    /// Opens the window the way a player does, through the bottom bar, and lets half a second of
    /// game time pass before checking it. Balances and levels set before this call are what the
    /// rows show when first filled.
    /// </summary>
    private void Open()
    {
        _game.Game.Bottom.btnUpgrade!.onClick.Invoke();
        _game.Step(0.5);
        Assert.True(Window.hasOpen);
    }

    /// <summary>
    /// Looks only through the cells the scroll list reports as visible and matches on the table
    /// index, not on the position in the list. A row outside the view throws, which tells a wrong
    /// scroll position apart from a wrong row.
    /// </summary>
    private static UpgradeView RowOf(UpgradePanelProxy panel, int index)
    {
        foreach (var (_, item) in panel.circularScroll!.visibleItems)
        {
            var view = item.GetComponent<UpgradeView>()!;
            if (view.upgradeInfo!.refUpgrade.Index == index) return view;
        }
        throw new InvalidOperationException("row " + index + " is not in view");
    }

    private static void ScrollTo(UpgradePanelProxy panel, int index)
    {
        int position = panel.infoList.FindIndex(i => i.refUpgrade.Index == index);
        // A row's offset is its list position times the row height plus 14, so position 0 gives 0
        // and position 7 gives seven such steps. The index must be in this panel's list, because
        // FindIndex returns -1 otherwise. The frame run afterwards lets the list bring the new
        // rows into view.
        panel.SR!.content!.anchoredPosition = new System.Numerics.Vector2(0, position * (UpgradeRowTemplate.Size.Y + 14f));
        EngineLoop.RunFrame(1f / 60f);
    }

    [Fact]
    public void ALevelZeroRowShowsItsPerLevelEffectAnEmptyBarAndItsPrice()
    {
        CurrencyMgr.Instance.Gold = 0;
        Open();
        var row = RowOf(Window.common!, 1);
        Assert.Equal("Conveyor Speed", row.txtName!.text);
        Assert.Equal("Products travel faster: +5.0% per level", row.txtDesc!.text);
        Assert.Equal("Lv 0", row.txtLv!.text);
        Assert.Equal("", row.txtFill!.text);
        Assert.Equal(0f, row.imgFill!.fillAmount);
        // The expected price is formatted from the live cost with the same call arguments, so this
        // holds for whatever price the table has.
        Assert.Equal(ToolMgr.ACNum(Info(1).GetCost(), false, 3), row.txtCost!.text);
        Assert.True(row.trBtnUnactive!.gameObject.activeSelf);
        Assert.False(row.imgOver!.activeSelf);
        Assert.False(row.imgLock!.activeSelf);
    }

    [Fact]
    public void AnUnaffordableOpenCommonRowOffersOneFreeLevelUntilItCanBePaid()
    {
        CurrencyMgr.Instance.Gold = 0;
        Open();
        var row = RowOf(Window.common!, 1);
        Assert.True(row.btnFree!.gameObject.activeSelf);
        Assert.Equal("Level+1", row.txtFreeCount!.text);

        // Rounded up, the balance just covers the price: a cost of 12.3 would give 13. No frame is
        // run before the checks, so setting Gold must itself refresh the row.
        CurrencyMgr.Instance.Gold = Math.Ceiling(Info(1).GetCost());
        Assert.False(row.btnFree.gameObject.activeSelf);
        Assert.False(row.trBtnUnactive!.gameObject.activeSelf);
    }

    [Fact]
    public void AMaxedRowShowsTheBadgeAFullBarAndNoPriceButton()
    {
        Info(1).Lv = Info(1).refUpgrade.Max;
        Open();
        var row = RowOf(Window.common!, 1);
        Assert.True(row.imgOver!.activeSelf);
        Assert.False(row.btnUpgrade!.gameObject.activeSelf);
        Assert.Equal(1f, row.imgFill!.fillAmount);
        // Ten times the 5.0% per level that the level-zero row announces.
        Assert.Equal("+50.0%", row.txtFill!.text);
        Assert.False(row.btnFree!.gameObject.activeSelf);
    }

    [Fact]
    public void ARowOfAnotherWorldIsCoveredAndNeverOffersAFreeLevel()
    {
        // With no gold an open common row would offer a free level, so the missing button below is
        // due to the world lock and not to the balance.
        CurrencyMgr.Instance.Gold = 0;
        Open();
        // Row 8 is the first research of world 101; the player is in world 100.
        ScrollTo(Window.common!, 8);
        var row = RowOf(Window.common!, 8);
        Assert.True(row.imgLock!.activeSelf);
        Assert.False(row.btnFree!.gameObject.activeSelf);
    }

    [Fact]
    public void GoldRefreshesOnlyTheCommonListAndDiamondsOnlyTheEpicList()
    {
        CurrencyMgr.Instance.Gold = 0;
        CurrencyMgr.Instance.Diamond = 0;
        Open();
        var common = RowOf(Window.common!, 1);
        Window.ChangeUpgradeType(UpgradeType.Epic);
        var epic = RowOf(Window.epic!, 24);
        Assert.False(common.canUpgrade);
        Assert.False(epic.canUpgrade);

        // Both balances change behind the window's back; only the message of one currency arrives.
        CurrencyMgr.Instance.m_gold = 1e30;
        CurrencyMgr.Instance.m_diamond = 1e6;
        Send.SendMsg(SendType.GoldChange);
        Assert.True(common.canUpgrade);
        Assert.False(epic.canUpgrade);

        Send.SendMsg(SendType.DiamondChange);
        Assert.True(epic.canUpgrade);

        // The common row still reads as affordable with the gold gone. That stale value is the
        // proof that the diamond message left the common list alone.
        CurrencyMgr.Instance.m_gold = 0;
        Send.SendMsg(SendType.DiamondChange);
        Assert.True(common.canUpgrade);
    }

    [Fact]
    public void ThePriceButtonsBuyOneLevelOfEachKindAndAnUnaffordableTapTakesNothing()
    {
        var common = Info(1);
        var epic = Info(24);
        // The balances hold whole amounts: the price rounded up is just enough.
        CurrencyMgr.Instance.Gold = Math.Ceiling(common.GetCost());
        CurrencyMgr.Instance.Diamond = Math.Ceiling(epic.GetCost());
        Open();

        RowOf(Window.common!, 1).btnUpgrade!.onClick.Invoke();
        // The second tap meets a higher price with the gold already spent, so the level must stay
        // at 1. The row is looked up again for each tap instead of being kept.
        RowOf(Window.common!, 1).btnUpgrade!.onClick.Invoke();
        Assert.Equal(1, common.Lv);
        Assert.True(CurrencyMgr.Instance.Gold < common.GetCost());
        Assert.Equal("Lv 1", RowOf(Window.common!, 1).txtLv!.text);

        Window.epic!.btnTitle!.onClick.Invoke();
        Assert.Equal(UpgradeType.Epic, Window.upgradeType);
        Assert.True(Window.epic.ItemGO.activeSelf);
        Assert.False(Window.common!.ItemGO.activeSelf);
        RowOf(Window.epic, 24).btnUpgrade!.onClick.Invoke();
        RowOf(Window.epic, 24).btnUpgrade!.onClick.Invoke();
        Assert.Equal(1, epic.Lv);
        Assert.True(CurrencyMgr.Instance.Diamond < epic.GetCost());
    }

    [Fact]
    public void AWatchedAdGivesOneFreeLevelAndAnAdClosedEarlyGivesNone()
    {
        CurrencyMgr.Instance.Gold = 0;
        Open();
        var row = RowOf(Window.common!, 2);

        // The same button is pressed twice and only the ad's ending differs: cut short it leaves
        // the level at 0, watched to the end it gives one. The gold stays at 0 throughout, so the
        // level cannot have been bought.
        _game.CutAdShort(() => row.btnFree!.onClick.Invoke());
        Assert.Equal(0, Info(2).Lv);

        _game.WatchAd(() => row.btnFree!.onClick.Invoke());
        Assert.Equal(1, Info(2).Lv);
        Assert.Equal(0d, CurrencyMgr.Instance.Gold);
        Assert.Equal("Lv 1", RowOf(Window.common!, 2).txtLv!.text);
    }

    [Fact]
    public void ReopeningShowsTheTabChosenLastScrolledToTheTop()
    {
        Open();
        Window.epic!.btnTitle!.onClick.Invoke();
        Window.common!.btnTitle!.onClick.Invoke();
        ScrollTo(Window.common, 12);
        Assert.True(Window.common.SR!.content!.anchoredPosition.Y > 100f);
        Window.OnCloseClick();
        _game.Step(0.5);
        Assert.False(Window.gameObject.activeSelf);

        Open();
        Assert.Equal(UpgradeType.Common, Window.upgradeType);
        Assert.True(Window.common.ItemGO.activeSelf);
        Assert.Equal(0f, Window.common.SR.content.anchoredPosition.Y, 1);
        // The smallest visible index is 0 when the list is at the top, which makes this 0 + 1 = 1.
        Assert.Equal(1, Window.common.circularScroll!.visibleItems.Min(v => v.Index) + 1);
    }

    [Fact]
    public void ScrollingTheListBackAndForthKeepsACellPerRowAndRebuildsNoText()
    {
        Open();
        var panel = Window.common!;
        var list = panel.circularScroll!;
        var cellOfRow = new Dictionary<int, GameObject>();
        var textOfCell = new Dictionary<GameObject, string>();
        for (int pass = 0; pass < 2; pass++)
        {
            // Steps of 37 run from 0 to 2997, which is 82 positions. The first pass goes down and
            // records, the second goes back from 3000 to 3 and compares.
            for (float y = 0; y < 3000f; y += 37f)
            {
                panel.SR!.content!.anchoredPosition = new System.Numerics.Vector2(0, pass == 0 ? y : 3000f - y);
                EngineLoop.RunFrame(1f / 60f);
                foreach (var (index, item) in list.visibleItems)
                {
                    var view = item.GetComponent<UpgradeView>()!;
                    Assert.Same(panel.infoList[index], view.upgradeInfo);
                    Assert.Equal(RefLanguage.GetValue(panel.infoList[index].refUpgrade.Name), view.txtName!.text);
                    if (pass == 0)
                    {
                        // TryAdd keeps the first cell and the first text instance seen, so later
                        // frames of this pass do not overwrite what the second pass compares with.
                        cellOfRow.TryAdd(index, item);
                        textOfCell.TryAdd(item, view.txtDesc!.text);
                    }
                    else
                    {
                        // The same cell, and the very same text instance: nothing was formatted again.
                        Assert.Same(cellOfRow[index], item);
                        Assert.Same(textOfCell[item], view.txtDesc!.text);
                    }
                }
            }
        }
        // The first count shows that the scroll reached all rows, the second that the list made
        // exactly one cell object for each.
        Assert.Equal(panel.infoList.Count, cellOfRow.Count);
        Assert.Equal(panel.infoList.Count, list.itemObjectCount);
    }

    /// <summary>One frame of pointer input over the middle of a widget, as the desktop feeds it.</summary>
    private void PointerOver(Component widget, System.Numerics.Vector2 offset, bool? press = null, float wheel = 0f)
    {
        // The widget's position is read again on each call, so for a button that scrolls with the
        // list the offset counts from where the button is now. A null press leaves the button
        // state alone, which is how a drag is held between its press and its release.
        var pixel = RectTransformUtility.WorldToScreenPoint(widget.gameObject.GetComponent<RectTransform>()!) + offset;
        Input.BeginFrame();
        Input.SetPointerPosition(pixel);
        if (press == true) Input.PressButton(0);
        if (press == false) Input.ReleaseButton(0);
        if (wheel != 0f) Input.AddScroll(new System.Numerics.Vector2(0, wheel));
        _game.Harness.StepFrames(1);
        // The harness does not start input frames itself: clear this frame's wheel and presses before the next.
        Input.BeginFrame();
    }

    [Fact]
    public void TheWheelOverARowScrollsTheList()
    {
        Open();
        var panel = Window.common!;
        PointerOver(RowOf(panel, 2).btnUpgrade!, System.Numerics.Vector2.Zero, wheel: -3f);
        _game.Step(0.3);
        // Three notches down move the content by three times the scroll sensitivity, compared to
        // one decimal place.
        Assert.Equal(3 * panel.SR!.scrollSensitivity, panel.SR.content!.anchoredPosition.Y, 1);
        Assert.Equal(0, Info(2).Lv);
    }

    [Fact]
    public void ADragThatStartsOnAPriceButtonScrollsTheListAndBuysNothing()
    {
        // With this much gold a click on the button would buy a level, so a level still at 0 shows
        // that the drag was not taken for a click.
        CurrencyMgr.Instance.Gold = 1e30;
        Open();
        var panel = Window.common!;
        var button = RowOf(panel, 3).btnUpgrade!;
        PointerOver(button, System.Numerics.Vector2.Zero, press: true);
        for (int i = 1; i <= 12; i++) PointerOver(button, new System.Numerics.Vector2(0, 20 * i));
        PointerOver(button, new System.Numerics.Vector2(0, 240), press: false);
        _game.Step(0.5);
        Assert.True(panel.SR!.content!.anchoredPosition.Y > 150f, "the drag should have moved the list: " + panel.SR.content.anchoredPosition.Y);
        Assert.Equal(0, Info(3).Lv);
    }
}
