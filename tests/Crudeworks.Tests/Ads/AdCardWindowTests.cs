/*
 * Covers the ad card from opening to closing in a headless game booted anew for each test.
 * StartRewarded is the usual way in: it waits for a loaded ad, shows it for the Spin placement and
 * hands back the open card. The tests then step frames and read the card's public text, image and
 * button fields. The fixture's default ad lasts 3 s, and the expected countdown texts and progress
 * values follow from that.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;

namespace Crudeworks.Tests.Ads;

/// <summary>The card the player sees while an ad plays: countdown, progress, the granted line, and closing it.</summary>
public sealed class AdCardWindowTests : IDisposable
{
    private readonly AdsFixture _ads = new();

    public AdCardWindowTests() => _ads.Boot();

    public void Dispose() => _ads.Dispose();

    public static TheoryData<string, string[]> BoundPaths => new()
    {
        { AdCardTemplate.Path, ["Root/imgCard/txtTitle", "Root/imgCard/txtCountdown", "Root/imgCard/txtHint", "Root/imgCard/txtGranted",
            "Root/imgCard/imgProgressBG/imgProgress", "Root/imgCard/btnClose", "Root/imgCard/btnAd"] },
        { AdBannerTemplate.Path, ["imgBanner", "imgBanner/imgAdIcon", "imgBanner/txtCopy"] },
    };

    [Theory]
    [MemberData(nameof(BoundPaths))]
    public void EveryChildTheWindowLooksUpExists(string template, string[] paths)
    {
        // Find starts below the instantiated object, so the listed paths leave out that object's
        // own name. Renaming or moving a child in a template must be matched here.
        var obj = TemplateLibrary.Get(template)!.Instantiate();
        foreach (var path in paths) Assert.True(obj.transform.Find(path) is not null, template + " lacks " + path);
    }

    private AdCardWindow StartRewarded(Action? done = null)
    {
        _ads.WaitForRewarded();
        MyAdManager.Instance.ShowRewardAD("Spin", done ?? (() => { }));
        var card = AdCardWindow.Instance!;
        Assert.True(card.hasOpen);
        Assert.Equal(WindowType.System, card.windowInfo.windowType);
        return card;
    }

    [Fact]
    public void TheCardCountsDownAndSaysWhenTheRewardIsGranted()
    {
        var card = StartRewarded();
        // Two frames leave about 2.97 s of the 3 s ad, yet the text says 3: the countdown rounds
        // up.
        _ads.StepFrames(2);
        Assert.Equal(AdCardWindow.RewardedTitle, card.txtTitle!.text);
        Assert.Equal("Reward in 3 s", card.txtCountdown!.text);
        Assert.Equal(AdCardWindow.EarlyCloseHint, card.txtHint!.text);
        Assert.False(card.txtGranted!.activeSelf);

        // Now 1.53 s have played. The remaining 1.47 s round up to 2, and progress is 1.53 / 3,
        // about 0.51.
        _ads.Step(1.5);
        Assert.Equal("Reward in 2 s", card.txtCountdown.text);
        Assert.InRange(card.imgProgress!.fillAmount, 0.45f, 0.6f);

        // PlayToEnd stops when the ad completes but is still current, so the granted line can be
        // checked before WaitUntilClosed lets the card go.
        _ads.PlayToEnd();
        _ads.StepFrames(1);
        Assert.True(card.txtGranted.activeSelf);
        Assert.False(card.txtCountdown.gameObject.activeSelf);
        Assert.Equal(1f, card.imgProgress.fillAmount);

        _ads.WaitUntilClosed();
        _ads.StepFrames(1);
        Assert.False(card.hasOpen);
        Assert.False(card.gameObject.activeSelf);
    }

    public static TheoryData<string> EarlyCloses => new() { "button", "escape", "window" };

    [Theory]
    [MemberData(nameof(EarlyCloses))]
    public void ClosingTheCardEarlyEndsTheAdForNothing(string how)
    {
        int granted = 0;
        var card = StartRewarded(() => granted++);
        _ads.Step(1);

        switch (how)
        {
            case "button": card.btnClose!.onClick.Invoke(); break;
            case "escape":
                // The press comes after BeginFrame and before the game step, so that step sees it;
                // a new input frame begins before the release.
                Input.BeginFrame();
                Input.PressKey(KeyCode.Escape);
                _ads.StepFrames(1);
                Input.BeginFrame();
                Input.ReleaseKey(KeyCode.Escape);
                break;
            case "window": WindowMgr.Instance.CloseWindow<AdCardWindow>(); break;
        }
        // With the second already played this makes 6 s, well past the 3 s ad, so a reward that
        // was only delayed would show up in the counts below.
        _ads.Step(5);

        Assert.Null(_ads.Network.Current);
        Assert.False(card.hasOpen);
        Assert.Equal(0, granted);
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount("Spin"));
    }

    [Fact]
    public void AnInterstitialCardHasNoRewardLine()
    {
        _ads.WaitForInterstitial();
        MyAdManager.Instance.ShowInterstitialAD();
        var card = AdCardWindow.Instance!;
        _ads.StepFrames(2);
        Assert.Equal(AdCardWindow.InterstitialTitle, card.txtTitle!.text);
        Assert.Equal("Ad ends in 3 s", card.txtCountdown!.text);

        _ads.PlayToEnd();
        _ads.StepFrames(1);
        // An interstitial keeps its countdown line and puts the finished text there, whereas a
        // rewarded ad hides that line and shows the granted one.
        Assert.Equal(AdCardWindow.FinishedText, card.txtCountdown.text);
        Assert.False(card.txtGranted!.activeSelf);
    }

    [Fact]
    public void TappingTheAdCountsAsAClick()
    {
        int clicks = 0;
        NqGames.Bundles.Internal.AdsHandler.Instance.OnRVClickEevent += () => clicks++;
        var card = StartRewarded();
        _ads.StepFrames(2);
        card.btnAd!.onClick.Invoke();
        _ads.StepFrames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AStateSwitchLeavesTheAdCardAndBannerUp()
    {
        var card = StartRewarded();
        // One second is well inside the 3 s ad, so the card cannot have ended by itself when the
        // state switches.
        _ads.Step(1);
        GameStateMgr.Instance.SwitchState(GameState.Main);
        Assert.True(card.hasOpen);
        Assert.True(AdBannerWindow.Instance!.hasOpen);
    }
}
