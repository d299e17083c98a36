/*
 * Drives a TipNews group by hand and checks which news items it hands out. The constructor starts
 * a full game, listens on SendType.ShowTip and then initialises a separate TipNews, so _shown
 * gathers the broadcast items in order. Tests force draws with NextDraw and end an item with
 * Recycle or Click, then compare _shown, curShowCount and the canUse flags.
 */
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>The news tips: not run by the game, but complete as a group when one is made.</summary>
public sealed class TipNewsTests : IDisposable
{
    private readonly EconomyGame _game = new(TestAssets.Load());
    private readonly TipNews _news = new();
    private readonly List<TipNewsInfo> _shown = new();
    private readonly BroadcastCallBack _onShowTip;

    public TipNewsTests()
    {
        _onShowTip = objs => { if (objs[0] is TipNewsInfo news) _shown.Add(news); };
        Send.RegisterMsg(SendType.ShowTip, _onShowTip);
        _news.Init();
    }

    public void Dispose()
    {
        _news.Clear();
        _game.Dispose();
    }

    /// <summary>Runs the group's clock to its next draw.</summary>
    private void NextDraw()
    {
        // Moving the elapsed time up to the limit makes the next update draw at once, with no real
        // waiting.
        _news.curRandomTime = _news.randomTime;
        _news.m_Update();
    }

    [Fact]
    public void TheGameItselfShowsNoNews()
    {
        _game.Harness.StepSeconds(900);
        Assert.Empty(_shown);
        Assert.Equal(3, _news.infoList.Count);
        Assert.All(_news.infoList, n => Assert.Equal(TipType.News, n.tipType));
    }

    [Fact]
    public void EachNewsItemIsShownOnceBeforeAnyIsRepeated()
    {
        for (int i = 0; i < 3; i++)
        {
            NextDraw();
            _shown[^1].Recycle();
        }
        Assert.Equal(3, _shown.Distinct().Count());
        Assert.All(_news.infoList, n => Assert.False(n.canUse));
        Assert.Equal(0, _news.curShowCount);

        // All three items are spent, so this draw first frees them again and then takes one: 3 - 1
        // = 2 stay usable.
        NextDraw();

        Assert.Equal(4, _shown.Count);
        Assert.Equal(2, _news.infoList.Count(n => n.canUse));
    }

    [Fact]
    public void AtMostTwoNewsItemsAreOnScreen()
    {
        NextDraw();
        NextDraw();
        // Nothing was recycled, so two items still count as shown and this third draw adds none.
        NextDraw();
        Assert.Equal(2, _shown.Count);
        Assert.Equal(2, _news.curShowCount);
    }

    [Fact]
    public void TappingTheLastUnshownItemStartsTheNewsOver()
    {
        NextDraw();
        _shown[^1].Recycle();
        NextDraw();
        _shown[^1].Click();
        Assert.Equal(1, _news.infoList.Count(n => n.canUse));

        var last = _news.infoList.Single(n => n.canUse);
        last.Use();
        last.Click();

        Assert.All(_news.infoList, n => Assert.True(n.canUse));
    }
}
