/*
 * Runs the achievement list in a main-screen game and checks its rows against the live data of
 * AchievementMgr. Progress is written straight into m_curValue, before Open when the row should be
 * filled with it, or followed by a message that makes the open list refill. Row then fetches the
 * view of a visible cell, and collecting goes through its button or handler, which changes the
 * state and raises the notice panel.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;
using NqGames;

namespace Crudeworks.Tests.UI.Rewards;

/// <summary>The achievements list: what a row reads, collecting one, and the notice after it.</summary>
public sealed class AchievementWindowTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    private static AchievementWindow Window => AchievementWindow.Instance!;

    private AchievementWindow Open()
    {
        WindowMgr.Instance.OpenWindow<AchievementWindow>();
        _game.Step(0.4);
        return Window;
    }

    /// <summary>
    /// Only cells in view can be found, and First throws for any other index. The view is fetched
    /// through the current cell, so call it again after the list has been refilled or scrolled.
    /// </summary>
    private static AchievementView Row(int index)
    {
        var cell = Window.circularScroll!.visibleItems.First(v => v.Index == index).Item;
        return cell.GetComponent<AchievementView>()!;
    }

    [Fact]
    public void TheListHoldsTheWorldsAchievementsAndTheRowsInViewAreFilled()
    {
        Open();
        var expected = AchievementMgr.Instance.GetDataList();
        Assert.Equal(expected.Count, Window.circularScroll!.itemCount);
        Assert.NotEmpty(Window.circularScroll.visibleItems);
        // Fewer cells than achievements are in view, which shows that the list really has to
        // scroll and does not lay out all rows at once.
        Assert.True(Window.circularScroll.visibleItems.Count < expected.Count);
        var row = Row(0);
        Assert.Same(expected[0], row.data);
        Assert.Equal("Make 100 products in world 1", row.txtDesc!.text);
        Assert.Equal("Reward: Oil profit X1.2", row.txtReward!.text);
        Assert.Equal("0/100", row.txtFill!.text);
        Assert.Equal(0f, row.imgFill!.fillAmount);
        Assert.True(row.btnComplete!.gameObject.activeSelf);
        Assert.True(row.unActive!.activeSelf);
        Assert.False(row.imgComplete!.activeSelf);
        Assert.False(Window.completePanel!.activeSelf);
    }

    [Fact]
    public void CollectingAReachedAchievementMarksItDoneAndShowsTheNotice()
    {
        var data = AchievementMgr.Instance.GetDataList()[0];
        data.m_curValue = data.GetCondition();
        Open();
        var row = Row(0);
        Assert.False(row.unActive!.activeSelf);

        row.btnComplete!.onClick.Invoke();

        Assert.Equal(AchievementState.Complete, data.State);
        Assert.True(Window.completePanel!.activeSelf);
        Assert.Equal("Reward: Oil profit X1.2", Window.txtTip!.text);
        Assert.True(row.imgComplete!.activeSelf);
        Assert.False(row.btnComplete.gameObject.activeSelf);

        // The button is hidden by now, so the handler is called directly; a second collection must
        // leave the state at Complete.
        row.OnCompleteClick();
        Assert.Equal(AchievementState.Complete, data.State);
    }

    [Fact]
    public void AnAchievementNotReachedCannotBeCollected()
    {
        Open();
        // Calling the handler goes past the cover over the button, so the refusal has to come from
        // the handler's own check of the progress.
        Row(0).OnCompleteClick();
        Assert.Equal(AchievementState.Doing, AchievementMgr.Instance.GetDataList()[0].State);
        Assert.False(Window.completePanel!.activeSelf);
    }

    [Fact]
    public void ClosingTheNoticeAsksForAnInterstitial()
    {
        var data = AchievementMgr.Instance.GetDataList()[0];
        data.m_curValue = data.GetCondition();
        Open();
        // Steps at most 600 frames and stops as soon as an interstitial is ready. The two fields
        // below are set after this wait, and no frame runs between them and the clicks.
        for (int i = 0; i < 600 && !AdManager.Instance.IsInterstitialADReady(); i++) _game.Harness.StepFrames(1);
        AdManager.Instance.cutdownOpenTime = 0f;
        AdManager.Instance.isReadyInterTime = true;
        int before = AdManager.Instance.InterstitialAdCount;
        Row(0).OnCompleteClick();
        // Showing the notice must not open an ad yet; the count may rise by one only when OK
        // closes it.
        Assert.Equal(before, AdManager.Instance.InterstitialAdCount);

        Window.btnOK!.onClick.Invoke();

        Assert.False(Window.completePanel!.activeSelf);
        Assert.Equal(before + 1, AdManager.Instance.InterstitialAdCount);
    }

    [Fact]
    public void NewSavedDataRefillsTheRows()
    {
        Open();
        var data = AchievementMgr.Instance.GetDataList()[0];
        // Writing the field leaves the row as it was. The message sent next is what makes the list
        // read the 40 out of 100.
        data.m_curValue = 40;
        Send.SendMsg(SendType.CloudDataChanged);
        Assert.Equal("40/100", Row(0).txtFill!.text);
    }

    [Fact]
    public void ReopeningStartsAtTheTopOfTheList()
    {
        Open();
        // A normalized position of 0 is the bottom of the list and 1 the top, so the list is left
        // at its far end before it is closed.
        Window.SR!.verticalNormalizedPosition = 0f;
        _game.Step(0.1);
        WindowMgr.Instance.CloseWindow<AchievementWindow>();
        _game.Step(0.4);
        Open();
        Assert.Equal(1f, Window.SR.verticalNormalizedPosition, 3);
        Assert.Contains(Window.circularScroll!.visibleItems, v => v.Index == 0);
    }
}
