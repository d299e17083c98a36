/*
 * Checks the sound and play rows of the settings window by pressing their buttons on a running
 * game. Each test opens the window with Open and compares three places: the row's text, the static
 * settings in force, and _kept, which records what is handed on for storage. The constructor loads
 * the defaults and puts _kept.Add in as the Keep callback, so the number of entries tells how many
 * changes were passed on.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;

namespace Crudeworks.Tests.UI.Settings;

/// <summary>The settings window's sound and play rows: each tap applies at once and is handed on to be kept.</summary>
public sealed class SettingComfortRowsTests : IDisposable
{
    private readonly MainScreenGame _game = new(store => MainScreenGame.StoreFloorLevel(store, 1, 1, 30));
    private readonly List<ComfortSettings> _kept = new();

    public SettingComfortRowsTests()
    {
        // These settings are static and outlive a test, so the defaults are loaded again before
        // each one; the expected texts, such as 80% for effects, start from them.
        ComfortSettingsHost.Load(ComfortSettings.Default);
        ComfortSettingsHost.Keep = _kept.Add;
    }

    public void Dispose() => _game.Dispose();

    private SettingComfortRows Open()
    {
        // Goes through the gear button as a player would, then lets half a second pass before the
        // rows are read. Settings that a test wants shown from the start are loaded before this
        // call.
        TopDataWindow.Instance!.btnSetting!.onClick.Invoke();
        _game.Step(0.5);
        return SettingWindow.Instance!.comfort!;
    }

    [Fact]
    public void TheRowsShowTheValuesInForce()
    {
        ComfortSettingsHost.Load(ComfortSettings.Default with { MusicVolume = 0.3f, Notation = NumberNotation.Engineering, BulkBuy = false });
        var rows = Open();
        Assert.Equal("On", rows.txtSound!.text);
        Assert.Equal("30%", rows.txtMusic!.text);
        Assert.Equal("80%", rows.txtEffects!.text);
        Assert.Equal("Engineering", rows.txtNotation!.text);
        Assert.Equal(SettingComfortRows.FifteenFps, rows.txtBackground!.text);
        Assert.Equal("Off", rows.txtBulkBuy!.text);
        Assert.Equal("On", rows.txtBestBuy!.text);
    }

    [Fact]
    public void TheNotationButtonTurnsThroughTheThreeAndTheCoinSignIsRewrittenAtOnce()
    {
        var sign = ((FactoryView)FactoryViewMgr.Instance.currentFactoryView!).FactoryCollectUI;
        // An amount this large is written differently in short and scientific notation, so a sign
        // that was not redrawn would be noticed.
        _game.Factory(1).Coin = 1.5e18;
        _game.Step(0.1);
        string shortText = sign.txtCurCoin!.text;
        var rows = Open();

        rows.btnNotation!.onClick.Invoke();
        Assert.Equal(NumberNotation.Scientific, PlayAidSettings.Current.Notation);
        Assert.Equal("Scientific", rows.txtNotation!.text);
        // The coin has not changed, yet its sign reads in the new notation without waiting for it to.
        Assert.NotEqual(shortText, sign.txtCurCoin.text);
        Assert.Equal(AmountText.Format(1.5e18), sign.txtCurCoin.text);

        // Two more taps go from Scientific to Engineering and back to Short, so the sign must
        // return to its first text.
        rows.btnNotation.onClick.Invoke();
        rows.btnNotation.onClick.Invoke();
        Assert.Equal(NumberNotation.Short, PlayAidSettings.Current.Notation);
        Assert.Equal(shortText, sign.txtCurCoin.text);
        Assert.Equal([NumberNotation.Scientific, NumberNotation.Engineering, NumberNotation.Short], _kept.Select(k => k.Notation));
    }

    [Fact]
    public void TheVolumesStepByATenthAndStopAtTheEnds()
    {
        var rows = Open();
        // Starting from 80%, the first two taps give 90% and 100%, and the last two find the
        // volume at its top. That is why four taps leave two kept entries.
        for (int i = 0; i < 4; i++) rows.btnEffectsUp!.onClick.Invoke();
        Assert.Equal("100%", rows.txtEffects!.text);
        Assert.Equal(1f, ComfortSettingsHost.Current.EffectsVolume, 4);
        // At the top a tap changes nothing, and nothing is handed on to be written.
        Assert.Equal(2, _kept.Count);

        for (int i = 0; i < 6; i++) rows.btnMusicDown!.onClick.Invoke();
        Assert.Equal("0%", rows.txtMusic!.text);
        // Compared to four decimals because repeated float steps of a tenth need not land exactly
        // on the end value.
        Assert.Equal(0f, ComfortSettingsHost.Current.MusicVolume, 4);
        Assert.Equal(0f, _kept[^1].MusicVolume, 4);
    }

    [Fact]
    public void TheSwitchesTurnTheBestBuyTagBulkBuyingTheBackgroundRateAndTheStoredSoundSetting()
    {
        var badges = FactoryViewMgr.Instance.bestBuy;
        // One of the two tags must be showing first, or the null checks after the tap would pass
        // without proving anything.
        Assert.True(badges.Shown is not null || badges.ShownResearch is not null);
        var rows = Open();

        rows.btnBestBuy!.onClick.Invoke();
        Assert.False(PlayAidSettings.Current.BestBuy);
        Assert.Null(badges.Shown);
        Assert.Null(badges.ShownResearch);
        Assert.Equal("Off", rows.txtBestBuy!.text);

        rows.btnBulkBuy!.onClick.Invoke();
        Assert.False(PlayAidSettings.Current.BulkBuy);

        rows.btnBackground!.onClick.Invoke();
        Assert.False(ComfortSettingsHost.Current.SlowWhenUnfocused);
        Assert.Equal(SettingComfortRows.FullSpeed, rows.txtBackground!.text);

        rows.btnSound!.onClick.Invoke();
        Assert.False(SettingsMgr.Instance.OpenMusic);
        // The fallback passed here is true, so the check passes only if false was really stored
        // under the key.
        Assert.False(LocalSave.GetBool(SettingsMgr.MUSIC_KEY, true));
        Assert.Equal("Off", rows.txtSound!.text);
        Assert.Equal(3, _kept.Count); // the sound switch is a stored setting of the game, not of the settings file
    }
}
