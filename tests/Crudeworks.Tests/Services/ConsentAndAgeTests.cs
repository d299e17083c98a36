/*
 * Tests the rules for what a player may be shown or asked: the age answer, the start date of the
 * consent form and the consent question itself. Age answers are fed by hand through the fixture's
 * fake service, and AgeSignalsMgr turns them into rating, ads and content decisions. The consent
 * tests install the real ConsentFormService before Boot, answer its window, and then look at the
 * SDK, the store and the recorded events to see whether the answer was obeyed.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames.Bundles.Internal;
using NqGames.Bundles.Internal.AgeSignals;
using NqGames.Bundles.Internal.Analytics;
using NqGames.Bundles.Internal.GDPR;

namespace Crudeworks.Tests.Services;

/// <summary>The decisions an age answer leads to, the consent form's date rule, and the consent question of the first start.</summary>
public sealed class ConsentAndAgeTests : IDisposable
{
    private readonly ServicesFixture _services = new();

    public void Dispose() => _services.Dispose();

    /// <summary>
    /// A bound of -1 means none was given. The range needs both bounds to fit: 10-15 is YoungTeen,
    /// but 10-20 spans too much and is Unknown. Status and age act separately: a denied approval at
    /// 18-20 keeps the Mature rating yet blocks ads and restricts content, while a child of 5-12
    /// has content restricted but ads allowed.
    /// </summary>
    [Theory]
    // status, lower, upper -> range, rating, ads allowed, content restricted
    [InlineData(UserStatus.Supervised, 13, 15, AgeRange.YoungTeen, "Teen", true, false)]
    [InlineData(UserStatus.SupervisedApprovalDenied, 18, 20, AgeRange.Adult, "Mature", false, true)]
    [InlineData(UserStatus.SupervisedApprovalPending, -1, -1, AgeRange.Unknown, "Everyone", false, true)]
    [InlineData(UserStatus.Supervised, 10, 20, AgeRange.Unknown, "Everyone", true, false)]
    [InlineData(UserStatus.Supervised, 5, 12, AgeRange.Child, "Everyone", true, true)]
    [InlineData(UserStatus.Supervised, 16, 17, AgeRange.OlderTeen, "Teen", true, false)]
    [InlineData(UserStatus.Supervised, 10, 15, AgeRange.YoungTeen, "Teen", true, false)]
    [InlineData(UserStatus.Verified, -1, -1, AgeRange.Adult, "Mature", true, false)]
    public void AnAnswerDecidesTheRangeTheRatingAdsAndContent(UserStatus status, int lower, int upper, AgeRange range, string rating, bool ads, bool restricted)
    {
        var result = new AgeSignalsResult { userStatus = (int)status, ageLower = lower, ageUpper = upper };
        Assert.Equal(range, result.GetAgeRange());
        // Set before Boot, so that the services do not start by themselves and the manager is
        // initialised and asked by hand below.
        _services.Game.WithServices = false;
        _services.Boot();
        var mgr = AgeSignalsMgr.Instance;
        mgr.Init();
        mgr.RequestAgeSignals();
        // Answers the first request, which has index 0, so the request must have been made before
        // this line.
        _services.AgeSignals.Succeed(0, new AgeSignalsAnswer((int)status, lower, upper, "id", ""));
        // The answer reaches the manager through the main-thread queue. No frame runs here to
        // empty it, so CurrentResult is read only after this call.
        NqMainThreadQueue.Instance.Drain();
        Assert.Equal(range, mgr.CurrentResult!.GetAgeRange());
        Assert.Equal(rating, mgr.GetRecommendedContentRating());
        Assert.Equal(ads, mgr.CanShowAds());
        Assert.Equal(restricted, mgr.ShouldRestrictContent());
    }

    /// <summary>
    /// Only a supervised user with both bounds gets them written out; with the lower one missing
    /// the text falls back to the status.
    /// </summary>
    [Theory]
    [InlineData(UserStatus.Verified, -1, -1, "18+")]
    [InlineData(UserStatus.Supervised, -1, 15, "Supervised")]
    [InlineData(UserStatus.Supervised, 13, 15, "13-15")]
    public void TheRangeDescriptionReadsAsWritten(UserStatus status, int lower, int upper, string text) =>
        Assert.Equal(text, new AgeSignalsResult { userStatus = (int)status, ageLower = lower, ageUpper = upper }.GetAgeRangeDescription());

    /// <summary>
    /// The 13th and 14th pin the boundary, with the 14th included. Developer mode overrides the
    /// date, as the 2023 row shows. The day is passed in, so the result does not depend on the
    /// clock.
    /// </summary>
    [Theory]
    [InlineData("2024-01-13", false, false)]
    [InlineData("2024-01-14", false, true)]
    [InlineData("2026-06-01", false, true)]
    [InlineData("2023-05-01", true, true)]
    public void TheFormIsShownFromTheFourteenthOfJanuary2024OrAlwaysInDeveloperMode(string day, bool devMode, bool shown) =>
        Assert.Equal(shown, ConsentMgr.IsShowTime(DateTime.Parse(day, System.Globalization.CultureInfo.InvariantCulture), devMode));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstStartAsksAndTheAnswerIsKeptAndObeyed(bool accept)
    {
        // Must be set before Boot, since the question is asked during the first start.
        _services.Consent = new ConsentFormService();
        _services.Boot();
        Assert.True(_services.Game.RunUntilMain());
        _services.Game.StepFrames(5);
        var window = ConsentWindow.Instance;
        Assert.NotNull(window);
        Assert.True(window.hasOpen);
        Assert.False(_services.Coordinator.IsSdkInitialized, "nothing starts before the answer");
        // Closing the top window is what Escape does. The question has to stay open, because the
        // SDK waits for an answer.
        WindowMgr.Instance.CloseTopWindow();
        Assert.True(window.hasOpen, "Escape does not dismiss the question");

        if (accept) window.OnAcceptClick();
        else window.OnDeclineClick();
        Assert.False(window.hasOpen);
        Assert.True(_services.Coordinator.IsSdkInitialized);
        // Obtained means that the question was answered, not that it was accepted; a decline gives
        // the same status. The choice itself is the stored 1 or 0.
        Assert.Equal(ConsentStatus.Obtained, Platform.Consent.Status);
        Assert.True(_services.Store.TryGetInt(ConsentFormService.KEY_ANALYTICS, out int stored) && stored == (accept ? 1 : 0));

        _services.RunUntilAnalytics();
        // The analytics run after a decline as well, so the missing events below come from the
        // refusal and not from services that were not started.
        SDKBundle.TrackCustomEvent("after_answer");
        Assert.Equal(accept, _services.Designs().Contains("after_answer"));
        Assert.Equal(accept, _services.Designs().Contains("minutes_thousand:0"));

        // The next start does not ask again.
        _services.Restart(Application.DefaultVersion);
        // The SDK is ready straight after the restart with no click made, so the stored answer was
        // used.
        Assert.True(_services.Coordinator.IsSdkInitialized);
        Assert.Equal(accept, AnalyticsServices.RecordingAllowed);
    }

    [Fact]
    public void TheSettingsCanChangeTheAnswerForTheRunningGame()
    {
        _services.Consent = new ConsentFormService();
        _services.Boot();
        Assert.True(_services.Game.RunUntilMain());
        _services.Game.StepFrames(5);
        ConsentWindow.Instance!.OnDeclineClick();
        _services.RunUntilAnalytics();

        // The form can be opened again after it was answered. The new answer takes effect at once:
        // the event is recorded with no restart between the click and the call.
        ConsentFormService.AskFromSettings();
        Assert.True(ConsentWindow.Instance!.hasOpen);
        ConsentWindow.Instance.OnAcceptClick();
        SDKBundle.TrackCustomEvent("after_change");
        Assert.Contains("after_change", _services.Designs());
    }
}
