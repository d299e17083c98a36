/*
 * Checks how NotAdsMgr counts rewarded ads for each placement, refuses a placement at its limit
 * and clears counts when the day changes. Watching an ad raises the stored count and sends
 * RewadPlusCountChange, which enabled labels and buttons use to refresh themselves. Most tests
 * write a count near the limit straight into the store and then play one real ad through the
 * fixture, which keeps them short while still running the whole path.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Ads;

/// <summary>Per-placement daily limits, their reset at the day change, and the label and button that show them.</summary>
public sealed class DailyCapTests : IDisposable
{
    private readonly AdsFixture _ads = new();

    public DailyCapTests() => _ads.Boot();

    public void Dispose() => _ads.Dispose();

    private static NotAdsMgr Caps => NotAdsMgr.Instance;

    /// <summary>
    /// Writes past the manager, so no change message goes out. It works after booting because the
    /// manager takes the count from the store when asked.
    /// </summary>
    private void SetCount(string placement, int count) => _ads.Store.SetInt(NotAdsMgr.REWARD_PLUS_KEY + placement, count);

    /// <summary>
    /// The limit is reached at equality, 10 for Spin and 5 for FreeCeoUpgrade, and higher counts
    /// stay refused. Offline and Coin are counted but not limited.
    /// </summary>
    [Theory]
    [InlineData("Spin", 9, false)]
    [InlineData("Spin", 10, true)]
    [InlineData("FreeUpgrade", 10, true)]
    [InlineData("FreeDiamond", 9, false)]
    [InlineData("FreeCeoUpgrade", 4, false)]
    [InlineData("FreeCeoUpgrade", 5, true)]
    [InlineData("FreeCeoUpgrade", 40, true)]
    [InlineData("Offline", 1000, false)]
    [InlineData("Coin", 1000, false)]
    public void APlacementIsRefusedOnceItsLimitIsReached(string placement, int count, bool refused)
    {
        SetCount(placement, count);
        Assert.Equal(refused, Caps.IsMaxRewardPlusCount(placement));
    }

    /// <summary>
    /// Offline still reports 10, the fallback for placements without their own number. Whether a
    /// limit is enforced is decided separately, by limitRewardADList.
    /// </summary>
    [Theory]
    [InlineData("Spin", 10)]
    [InlineData("FreeCeoUpgrade", 5)]
    [InlineData("Offline", 10)]
    [InlineData("TipGift", 10)]
    public void TheLimitOfAPlacement(string placement, int limit) => Assert.Equal(limit, Caps.GetMaxRewardPlusCount(placement));

    [Fact]
    public void ACappedPlacementWithoutItsOwnLimitStopsAtTen()
    {
        // Joining the list is what makes the limit apply; the number itself is the fallback of 10.
        Caps.limitRewardADList.Add("TipGift");
        SetCount("TipGift", 9);
        Assert.False(Caps.IsMaxRewardPlusCount("TipGift"));
        SetCount("TipGift", 10);
        Assert.True(Caps.IsMaxRewardPlusCount("TipGift"));
        Assert.Equal(NotAdsMgr.MaxRewardPlusCount, Caps.GetMaxRewardPlusCount("TipGift"));
    }

    [Fact]
    public void EveryWatchedAdCountsAndIsStoredAsATrackedValue()
    {
        int changes = 0;
        Send.RegisterMsg(SendType.RewadPlusCountChange, _ => changes++);

        Assert.Equal(1, _ads.WatchRewarded("Spin"));
        Assert.Equal(1, _ads.WatchRewarded("Offline"));
        Assert.Equal(1, _ads.WatchRewarded("Spin"));

        Assert.Equal(2, Caps.GetRewardPlusCount("Spin"));
        Assert.Equal(1, Caps.GetRewardPlusCount("Offline"));
        Assert.Equal("2", _ads.Store.GetText("Reward_Plus_Spin"));
        Assert.Contains("Reward_Plus_Spin", LocalSave.GetAllKeys());
        // One message for each watched ad, the unlimited Offline included.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void TenSpinsUseUpTheSpinButtonWhileFreeUpgradeStillWorks()
    {
        SetCount("Spin", 9);
        Assert.Equal(1, _ads.WatchRewarded("Spin"));
        Assert.True(Caps.IsMaxRewardPlusCount("Spin"));

        int spin = 0;
        MyAdManager.Instance.ShowRewardAD("Spin", () => spin++);
        // The refusal opens the tip window and starts no ad, so the callback does not run.
        Assert.True(MsgTipWindow.Instance!.hasOpen);
        Assert.Null(_ads.Network.Current);

        Assert.Equal(1, _ads.WatchRewarded("FreeUpgrade"));
        // Checked after another placement has paid out, so a leftover Spin callback would have
        // been noticed.
        Assert.Equal(0, spin);
    }

    [Fact]
    public void TheDayChangeClearsCappedCountersOnlyAndLetsTheCeoAdBackIn()
    {
        TimeMgr.Instance.IncomePerSecondSource = () => 1.0;
        SetCount("FreeCeoUpgrade", 5);
        SetCount("Spin", 12); // restored from the cloud above the limit
        SetCount("Offline", 33);
        // Letting time pass on the same day first shows that the running day check leaves the
        // counts alone.
        _ads.Step(2);
        Assert.True(Caps.IsMaxRewardPlusCount("FreeCeoUpgrade"));
        Assert.True(Caps.IsMaxRewardPlusCount("Spin"));

        int changes = 0;
        Send.RegisterMsg(SendType.RewadPlusCountChange, _ => changes++);
        _ads.Game.AdvanceClock(TimeSpan.FromHours(13)); // past local midnight
        _ads.Step(1.1);

        Assert.Equal(1, _ads.Game.LogSink.Messages().Count(m => m == "ResetDay"));
        // Two counters were cleared, but the reset sends a single message.
        Assert.Equal(1, changes);
        Assert.Equal(0, Caps.GetRewardPlusCount("FreeCeoUpgrade"));
        Assert.Equal(0, Caps.GetRewardPlusCount("Spin"));
        // Offline is not on the limited list, so the reset leaves its total standing.
        Assert.Equal(33, Caps.GetRewardPlusCount("Offline"));
        Assert.Equal(1, _ads.WatchRewarded("FreeCeoUpgrade"));

        _ads.Step(2);
        Assert.Equal(2, changes); // the reset's, then the watched ad's; no second reset on the same day
        Assert.Equal(1, Caps.GetRewardPlusCount("FreeCeoUpgrade"));
    }

    /// <summary>
    /// The first number is the limit minus the ads used and is not held at zero: 12 used out of 10
    /// shows -2.
    /// </summary>
    public static TheoryData<int, string> Labels => new()
    {
        { 0, "Number of ads 10/10" },
        { 3, "Number of ads 7/10" },
        { 10, "Number of ads 0/10" },
        { 12, "Number of ads -2/10" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void TheLabelShowsWhatIsLeftOfTheDailyLimit(int used, string text)
    {
        SetCount("Spin", used);
        var obj = new GameObject("lblSpin");
        obj.AddComponent<Text>();
        var proxy = obj.AddComponent<RewardPlusProxy>();
        proxy.adType = "Spin";
        // The placement is set after the component was added to an active object, so the label has
        // to be refreshed by hand.
        proxy.Refresh();
        Assert.Equal(text, obj.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheLabelFollowsWatchedAdsWhileEnabled()
    {
        var obj = new GameObject("lblSpin");
        var label = obj.AddComponent<Text>();
        // Inactive while the proxy is added, so that enabling it later finds both the placement
        // and the count of 3 in place.
        obj.SetActive(false);
        var proxy = obj.AddComponent<RewardPlusProxy>();
        proxy.adType = "Spin";
        SetCount("Spin", 3);
        obj.SetActive(true);
        Assert.Equal("Number of ads 7/10", label.text);

        _ads.WatchRewarded("Spin");
        Assert.Equal("Number of ads 6/10", label.text);

        obj.SetActive(false);
        _ads.WatchRewarded("Spin");
        // The count is now 5, but a disabled label does not hear the message and keeps its old
        // text.
        Assert.Equal("Number of ads 6/10", label.text);
    }

    /// <summary>
    /// Builds the children by the names the proxy looks up and returns the button still inactive.
    /// The caller activates it once AdType is set, because the proxy does its first lookup and
    /// refresh on enabling.
    /// </summary>
    private static (GameObject Button, RewardPlusBtnProxy Proxy) MakeButton(string placement, bool withTime = true)
    {
        var root = UiNode.Rect("btnAd", null, new Vector2(200, 80));
        root.gameObject.SetActive(false);
        UiNode.Icon(UiNode.Rect("imgAd", root.transform, new Vector2(40, 40)), "ad");
        UiNode.Label(UiNode.Rect("txt", root.transform, new Vector2(120, 40), new Vector2(30, 0)), "Free", 24, Color.white);
        if (withTime) UiNode.Label(UiNode.Rect("txtTime", root.transform, new Vector2(160, 40)), "", 24, Color.white);
        var proxy = root.gameObject.AddComponent<RewardPlusBtnProxy>();
        proxy.AdType = placement;
        return (root.gameObject, proxy);
    }

    [Fact]
    public void TheButtonSwapsItsAdIconForTheCountdownOnceUsedUp()
    {
        var (button, proxy) = MakeButton("FreeCeoUpgrade");
        var label = button.transform.Find("txt")!;
        button.SetActive(true);
        // On enabling, the proxy remembers where the text label stood, here at (30, 0).
        Assert.Equal(new Vector2(30, 0), proxy.originPos);
        Assert.True(button.transform.Find("imgAd")!.gameObject.activeSelf);
        Assert.False(button.transform.Find("txtTime")!.gameObject.activeSelf);

        SetCount("FreeCeoUpgrade", 4);
        // Moved on purpose, so that the last check proves the reset puts the label back at
        // originPos.
        label.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(99, 9);
        Assert.Equal(1, _ads.WatchRewarded("FreeCeoUpgrade"));
        // The countdown text arrives with this message; the proxy shows it because the fifth ad
        // has just used up the limit.
        Send.SendMsg(SendType.RefreshRewardPlusTime, "11:22:33");

        var time = button.transform.Find("txtTime")!;
        Assert.False(button.transform.Find("imgAd")!.gameObject.activeSelf);
        Assert.False(label.gameObject.activeSelf);
        Assert.True(time.gameObject.activeSelf);
        Assert.Equal("11:22:33", time.gameObject.GetComponent<Text>()!.text);

        Caps.ResetRewardPlusCount();
        Assert.True(label.gameObject.activeSelf);
        Assert.False(time.gameObject.activeSelf);
        Assert.Equal(new Vector2(30, 0), label.gameObject.GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void AButtonMissingAChildSaysWhich()
    {
        var (button, proxy) = MakeButton("Spin", withTime: false);
        button.SetActive(true);
        proxy.Refresh("00:00:01");
        // Logged compares whole messages, so the double space counts; the name at the end is that
        // of the button object.
        Assert.True(_ads.Logged("RewardPlusBtnProxy  is null : btnAd"));
    }
}
