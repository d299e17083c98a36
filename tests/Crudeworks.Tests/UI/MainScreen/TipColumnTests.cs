/*
 * Posts tips as bus messages and checks the rows the tip panel makes for them, then does the same
 * for the mission and achievement badges on the bottom panel. A row outlives its tip: a tap or a
 * world reset hides it and clears its place, and a later tip takes it again, so the tests tell the
 * length of viewList from the number of rows shown. The constructor builds the first floor, which
 * the mission test builds upon.
 */
using System.Globalization;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.MainScreen;

/// <summary>The tip column: rows taken by posted tips, grown when all are busy, freed on a tap or a world reset.</summary>
public sealed class TipColumnTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public TipColumnTests() => _game.Build(1, 1);

    public void Dispose() => _game.Dispose();

    private TipPanelProxy Tips => _game.Top.tipPanel;

    /// <summary>
    /// One cell plus one gap. The column counts a gap for the last row too, so two rows are twice
    /// this value and none is 0.
    /// </summary>
    private float RowHeight => Tips.gridLayout!.cellSize.Y + Tips.gridLayout.spacing.Y;

    /// <summary>
    /// Counts only rows holding a tip; freed rows stay in viewList, so its own count does not drop.
    /// </summary>
    private int ShownRows => Tips.viewList.Count(v => v.isShow);

    [Fact]
    public void EachTipTakesAFreeRowNewestLastAndAllBusyRowsGrowTheColumn()
    {
        var first = new TipInfo(TipType.News);
        var second = new TipInfo(TipType.News);
        Send.SendMsg(SendType.ShowTip, first);
        Send.SendMsg(SendType.ShowTip, second);

        Assert.Equal(2, Tips.viewList.Count);
        Assert.Equal(2, ShownRows);
        Assert.Equal(2 * RowHeight, Tips.rectTr!.sizeDelta.Y);
        Assert.Same(second, Tips.viewList[1].tipInfo);
        var parent = Tips.viewList[0].go.transform.parent!;
        // The newest row must be the last sibling, since the grid places its children in sibling
        // order.
        Assert.Same(Tips.viewList[1].go.transform, parent.GetChild(parent.childCount - 1));
        Assert.Equal(1, Tips.viewList[0].factoryID);

        // A tap frees the first row; the next tip reuses it instead of making a third.
        Tips.viewList[0].btnTip!.onClick.Invoke();
        Assert.Equal(1, ShownRows);
        Assert.False(Tips.viewList[0].go.activeSelf);
        Assert.Equal(RowHeight, Tips.rectTr.sizeDelta.Y);
        Send.SendMsg(SendType.ShowTip, new TipInfo(TipType.News));
        Assert.Equal(2, Tips.viewList.Count);
        Assert.Equal(2, ShownRows);
    }

    [Fact]
    public void TheRowShowsTheTipsButtonIcon()
    {
        // A headless run has no pictures, so the failed load is logged with the sprite's name, and
        // that shows which icon the row asked for.
        Send.SendMsg(SendType.ShowTip, new TipInfo(TipType.Guide));
        Assert.True(_game.Logged("Load_UISprite: sprite = Atlas/UI/tip!03, failed!"));
    }

    [Fact]
    public void AWorldResetClearsEveryRowWithoutOpeningAnything()
    {
        Send.SendMsg(SendType.ShowTip, new TipInfo(TipType.News));
        Send.SendMsg(SendType.ShowTip, new TipInfo(TipType.Guide));
        _game.Factories.ResetWorld();

        Assert.Equal(0, ShownRows);
        Assert.All(Tips.viewList, v => Assert.Null(v.tipInfo));
        Assert.Equal(0f, Tips.rectTr!.sizeDelta.Y);
        Assert.False(_game.Logged("open window fail window is null TipGuideWindow"));
    }

    [Fact]
    public void AGuideBubbleWithoutAGuideTipOpensTheGuideWindowWithItsRefusal()
    {
        // This guide tip carries no guide details: the tap logs both refusals, yet the window
        // still opens and the row is freed.
        Send.SendMsg(SendType.ShowTip, new TipInfo(TipType.Guide));
        Tips.viewList[0].btnTip!.onClick.Invoke();
        Assert.True(_game.Logged("tipGuideInfo cant be null"));
        Assert.True(_game.Logged("TipGuideInfo is null!"));
        Assert.True(TipGuideWindow.Instance!.hasOpen);
        Assert.False(Tips.viewList[0].isShow);
    }

    [Fact]
    public void AMessageWithoutATipIsRefused()
    {
        Send.SendMsg(SendType.ShowTip, "not a tip");
        // Rows are made on demand, so an empty list shows that the message was turned down before
        // a row was made for it.
        Assert.Empty(Tips.viewList);
        Assert.True(_game.Logged("ShowTip expects the tip to show"));
    }

    [Fact]
    public void TheMissionBadgeCountsMissionsReadyToCollect()
    {
        Assert.False(_game.Bottom.missionTipTR!.gameObject.activeSelf);
        // The first mission on offer is building the second floor of the first factory.
        _game.Build(1, 2);
        int n = MissionMgr.Instance.CompleteCount;
        Assert.True(n > 0, "no mission completed");
        Assert.True(_game.Bottom.missionTipTR.gameObject.activeSelf);
        Assert.Equal(n.ToString(CultureInfo.InvariantCulture), _game.Bottom.txtMissionTip!.text);
    }

    [Fact]
    public void TheAchievementBadgeFollowsItsCountOnItsMessages()
    {
        // The count is taken from the manager, so the test holds for whatever it is: at 0 the
        // badge is hidden but its text still reads "0".
        int n = AchievementMgr.Instance.GetCanCompleteCount();
        Send.SendMsg(SendType.AchievementCanComplete);
        Assert.Equal(n > 0, _game.Bottom.achTipTR!.gameObject.activeSelf);
        Assert.Equal(n.ToString(CultureInfo.InvariantCulture), _game.Bottom.txtAchTip!.text);
    }
}
