/*
 * Drives the loading window through the message bus and reads the result from its progress image
 * and labels. Each test opens the window through WindowMgr or a game state, sends progress or a
 * language change, then checks the fill and the text. xUnit builds a new instance of the class for
 * each test, so each one starts with its own WindowFixture and disposes it at the end.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Windows;

public sealed class LoadingWindowTests : IDisposable
{
    private readonly WindowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The first column is the raw message payload, boxed as sent: [0.5] is a double, so that row
    /// shows a double moving the bar just as a float does.
    /// </summary>
    public static TheoryData<object[], float, string> ProgressCases => new()
    {
        { [0.25f], 0.25f, "25%" },
        { [1f], 1f, "100%" },
        { [0.5], 0.5f, "50%" },
        // Out-of-range values are clamped onto the bar.
        { [1.7f], 1f, "100%" },
        { [-0.3f], 0f, "0%" },
        // Unreadable values leave the bar where it was (0.4 before the message).
        { [float.NaN], 0.4f, "40%" },
        { ["half"], 0.4f, "40%" },
        { [], 0.4f, "40%" },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void TheBarFollowsLoadingProgress(object[] args, float fill, string percent)
    {
        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        var w = LoadingWindow.Instance!;
        // Starting from 0.4 makes "left alone" differ from "reset to 0" in the last three rows.
        Send.SendMsg(SendType.LoadingProgress, 0.4f);

        Send.SendMsg(SendType.LoadingProgress, args);

        Assert.Equal(fill, w.imgProgress!.fillAmount, 4);
        Assert.Equal(percent, w.txtPercent!.text);
    }

    [Fact]
    public void TheTableLoaderDrivesTheBarToFullOneTableAtATime()
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        var w = LoadingWindow.Instance!;
        Assert.Equal(0f, w.imgProgress!.fillAmount);
        var seen = new List<float>();

        CoDelegator.Begin(RefDataMgr.Instance.Init());
        // Each sample is taken before its step, so the value after the twentieth step is checked
        // on its own below.
        for (int i = 0; i < 20; i++)
        {
            seen.Add(w.imgProgress.fillAmount);
            WindowFixture.Step();
        }

        Assert.Equal(1f, w.imgProgress.fillAmount, 4);
        // Being equal to its own sorted copy means the bar did not move back; repeated values are
        // allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.True(seen.Distinct().Count() > 10, "the bar should move in steps, not jump");
        RefDataMgr.ClearCaches();
    }

    [Fact]
    public void TheWindowShowsTheNameAndTheLoadingLineAndStartsEmpty()
    {
        var row = new RefLanguage { Key = "Loading...", FR = "Chargement..." };
        RefLanguage.cacheMap[row.Key] = row;
        LanguageMgr.Instance.curLang = SystemLanguageCodes.French;

        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        var w = LoadingWindow.Instance!;

        Assert.Equal("Crudeworks", w.txtTitle!.text);
        Assert.Equal("Chargement...", w.txtLoading!.text);
        Assert.Equal(0f, w.imgProgress!.fillAmount);
        Assert.Equal(ImageType.Filled, w.imgProgress.type);
        Assert.Equal(FillMethod.Horizontal, w.imgProgress.fillMethod);
    }

    [Fact]
    public void AClosedLoadingWindowIgnoresProgressAndStartsEmptyWhenReopened()
    {
        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        var w = LoadingWindow.Instance!;
        Send.SendMsg(SendType.LoadingProgress, 0.6f);
        WindowMgr.Instance.CloseWindow<LoadingWindow>();
        Send.SendMsg(SendType.LoadingProgress, 0.9f);
        Assert.Equal(0.6f, w.imgProgress!.fillAmount, 4);

        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        // w still points at the window from the first opening, so this also needs the same object
        // to be reused, with its 0.6 wiped.
        Assert.Equal(0f, w.imgProgress.fillAmount);
    }

    [Fact]
    public void TheLoadingLineFollowsALanguageChange()
    {
        var row = new RefLanguage { Key = "Loading...", DE = "Laden..." };
        RefLanguage.cacheMap[row.Key] = row;
        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        var w = LoadingWindow.Instance!;
        Assert.Equal("Loading...", w.txtLoading!.text);

        LanguageMgr.Instance.SwitchLanguage(SystemLanguageCodes.German);

        Assert.Equal("Laden...", w.txtLoading.text);
    }
}
