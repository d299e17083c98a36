/*
 * Exercises the settings window and the windows reached from it: language list, rating and save
 * list. Tests press the real buttons and then look at the managers, the stored keys and the
 * in-memory platform services behind them. OpenSettings is the usual way in. The save tests follow
 * one path: settings opens SaveListWindow, a row is chosen, a confirmation is answered, and the
 * outcome appears in the settings window's status text.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.MainScreen;
using NqGames.Bundles.CloudSave;

namespace Crudeworks.Tests.UI.Settings;

/// <summary>The settings family on the real game: language, cloud switch, rating, and the saves the player can go back to.</summary>
public sealed class SettingWindowTests : IDisposable
{
    private readonly MainScreenGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// No time is stepped here, so tests that depend on elapsed time do that themselves. IsType
    /// also fails on null, so a window that was never created is reported at this point.
    /// </summary>
    private static SettingWindow OpenSettings()
    {
        TopDataWindow.Instance!.btnSetting!.onClick.Invoke();
        return Assert.IsType<SettingWindow>(SettingWindow.Instance);
    }

    /// <summary>
    /// Reaches labels by their path in the window's hierarchy; a renamed or moved node makes the
    /// lookup fail with a null reference.
    /// </summary>
    private static Text TextAt(BaseWindow window, string path) => window.transform.Find(path)!.gameObject.GetComponent<Text>()!;

    [Fact]
    public void TheGearOpensSettingsShowingTheLanguageAndTheCloudSwitch()
    {
        var settings = OpenSettings();
        _game.Step(0.5);

        Assert.True(settings.hasOpen);
        Assert.Equal("English", settings.txtBtnLanguage!.text);
        Assert.Equal("Cloud Save", settings.txtCloudSaveLabel!.text);
        Assert.Equal("Off", settings.txtBtnCloudSave!.text);
        Assert.Equal("Settings", TextAt(settings, "Root/BG/txtTitle").text);
    }

    [Fact]
    public void PickingALanguageClosesTheListAndRedrawsTheSettingsBehindAtOnce()
    {
        var settings = OpenSettings();
        settings.btnLanguage!.onClick.Invoke();
        var languages = LanguageWindow.Instance!;
        Assert.True(languages.hasOpen);
        Assert.Equal(15, languages.btnViewList.Count);
        // Both count and order matter: the buttons must follow the order of LanguageCodes.
        Assert.Equal(LanguageMgr.Instance.LanguageCodes(), languages.btnViewList.Select(v => v.lang));
        var german = languages.btnViewList.Single(v => v.lang == SystemLanguageCodes.German);
        Assert.Equal("Deutsch", german.txtDesc!.text);

        german.button!.onClick.Invoke();

        Assert.False(languages.hasOpen);
        Assert.True(settings.hasOpen);
        Assert.Equal(SystemLanguageCodes.German, LanguageMgr.Instance.CurLang);
        Assert.Equal("Deutsch", settings.txtBtnLanguage!.text);
        // The title is looked up again through its path, which shows that plain labels are
        // translated as well as those held in fields.
        Assert.Equal("Einstellungen", TextAt(settings, "Root/BG/txtTitle").text);
        Assert.Equal("Cloud-Speicher", settings.txtCloudSaveLabel!.text);
        Assert.Equal("Aus", settings.txtBtnCloudSave!.text);
        // The language names stay in their own scripts whatever the language.
        Assert.Equal("日本語", languages.btnViewList.Single(v => v.lang == SystemLanguageCodes.Japanese).txtDesc!.text);
    }

    [Fact]
    public void TappingTheCloudSwitchTwiceEnablesAndDisablesOnceEach()
    {
        var cloud = (MemoryCloudSavePlugin)Platform.Cloud;
        var settings = OpenSettings();

        settings.btnCloudSave!.onClick.Invoke();
        Assert.Equal("On", settings.txtBtnCloudSave!.text);
        Assert.True(CloudSaveManager.Instance.IsCloudEnabled);
        settings.btnCloudSave.onClick.Invoke();

        Assert.Equal("Off", settings.txtBtnCloudSave.text);
        Assert.False(CloudSaveManager.Instance.IsCloudEnabled);
        // The second tap comes before any time has passed, so the session is cleared while sign-in
        // is still pending.
        Assert.Equal(["init", "clearSession"], cloud.Calls);
        // Leaves time for a sign-in begun by the first tap to finish. It must have no effect now
        // that the switch is off: no signed-in state and no snapshot loaded.
        _game.Step(0.5);
        Assert.False(CloudSaveManager.Instance.IsSignedIn);
        Assert.DoesNotContain("loadSnapshot", cloud.Calls);
    }

    [Fact]
    public void SwitchedOnTheGameSyncsAndShowsTheMergedCloudValues()
    {
        var cloud = (MemoryCloudSavePlugin)Platform.Cloud;
        // The slot is filled before the switch is turned on, so the first sync finds it. It holds
        // Gold as 4321 and, as JSON nested in a string, a timestamp for Gold large enough for the
        // cloud value to win over the local one.
        cloud.Slots[cloud.PlayerId] = "{\"keys\":[\"Gold\",\"__timestamps__\"],\"values\":[\"4321\",\"{\\\"keys\\\":[\\\"Gold\\\"],\\\"values\\\":[\\\"9999999999\\\"]}\"]}";
        var settings = OpenSettings();

        settings.btnCloudSave!.onClick.Invoke();
        _game.Step(0.5);

        Assert.Equal(4321d, CurrencyMgr.Instance.Gold);
        Assert.True(_game.Logged("[CloudSave] Sync Complete"));
        // The merge replaces local values, so exactly one backup of the merge kind has to exist
        // afterwards.
        Assert.Single(SaveBackups.List(), b => b.Kind == SaveBackups.MergeKind);
    }

    [Fact]
    public void RatingYesThanksThePlayerAndLogsNoOnlyCloses()
    {
        WindowMgr.Instance.OpenWindow<RateWindow>();
        var rate = RateWindow.Instance!;
        // No is tried first because the log keeps its messages; after a Yes, the check that
        // ShowRate is absent could not pass.
        rate.btnNo!.onClick.Invoke();
        Assert.False(rate.hasOpen);
        Assert.DoesNotContain(_game.Harness.LogSink.Messages(), m => m.Contains("ShowRate", StringComparison.Ordinal));

        WindowMgr.Instance.OpenWindow<RateWindow>();
        rate.btnYes!.onClick.Invoke();

        Assert.False(rate.hasOpen);
        Assert.True(MsgTipWindow.Instance!.hasOpen);
        Assert.Equal("Thanks for rating!", MsgTipWindow.Instance.txtTitle!.text);
        Assert.Contains(_game.Harness.LogSink.Messages(), m => m.StartsWith(" NqSDKBundle/Rate: com.aar.rate.RateUtils.ShowRate", StringComparison.Ordinal));
    }

    [Fact]
    public void RestoringABackupAsksFirstReloadsTheGameAndCanItselfBeUndone()
    {
        CurrencyMgr.Instance.Gold = 1000;
        // Saves a state with 1000 gold. The gold is then lowered to 5, so the two states can be
        // told apart after the restore.
        Assert.NotNull(SaveBackups.WriteCurrent(SaveBackups.TimedKind));
        _game.Harness.AdvanceClock(TimeSpan.FromMinutes(5));
        CurrencyMgr.Instance.Gold = 5;
        var settings = OpenSettings();

        settings.btnBackups!.onClick.Invoke();
        var list = SaveListWindow.Instance!;
        Assert.True(list.hasOpen);
        Assert.Equal("World 1 · 1K gold", list.rows[0].txtInfo!.text);
        list.rows[0].btnLoad!.onClick.Invoke();
        Assert.True(list.confirm!.activeSelf);
        // Choosing a row only brings up the question; the gold must still be 5 until Yes is
        // pressed.
        Assert.Equal(5d, CurrencyMgr.Instance.Gold);
        list.btnYes!.onClick.Invoke();

        Assert.Equal(1000d, CurrencyMgr.Instance.Gold);
        // The stored text is checked as well as the live value, since a restore has to reach both
        // the save and the running game.
        Assert.Equal("1000", LocalSave.GetString(CurrencyMgr.GOLD));
        Assert.False(list.hasOpen);
        Assert.Equal("Save restored", settings.txtStatus!.text);
        // Restoring first put the replaced state, with its 5 gold, into a backup of its own kind.
        // Restoring that one brings the 5 back, with the callback making the game reload its
        // values.
        var undo = Assert.Single(SaveBackups.List(), b => b.Kind == SaveBackups.RestoreKind);
        Assert.Equal(5d, undo.Gold);

        Assert.True(SaveBackups.Restore(undo.Name, () => Launch.Instance.OnCloudDataChanged(), out _));
        Assert.Equal(5d, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void ExportWritesTheSaveToTheExportsFolderAndImportBringsItBack()
    {
        CurrencyMgr.Instance.Gold = 777;
        var settings = OpenSettings();
        Assert.Equal("Exports are kept in memory:/exports", settings.txtFolder!.text);

        settings.btnExport!.onClick.Invoke();
        string name = Assert.Single(Platform.Archive.List(SaveBackups.ExportFolder));
        Assert.Equal("Saved to " + name, settings.txtStatus!.text);
        // Compared while the gold is still 777; once it is changed below, the live save no longer
        // matches the file.
        Assert.Equal(CloudSaveMerger.SerializeLocalSave(), Platform.Archive.Read(SaveBackups.ExportFolder, name));

        CurrencyMgr.Instance.Gold = 3;
        settings.btnImport!.onClick.Invoke();
        var list = SaveListWindow.Instance!;
        // The export just written is the only file in the folder, so row 0 is that file.
        list.OnRowClick(0);
        list.OnConfirmYes();

        Assert.Equal(777d, CurrencyMgr.Instance.Gold);
        Assert.Equal("Save imported", settings.txtStatus.text);
    }

    [Fact]
    public void ABadImportIsRefusedWithTheReasonAndWritesNothing()
    {
        CurrencyMgr.Instance.Gold = 50;
        // Two keys but one value: the pairing is broken, although Gold would have a value. Should
        // the 9 be applied before the check, the gold would no longer be 50.
        Platform.Archive.Write(SaveBackups.ExportFolder, "broken.json", "{\"keys\":[\"Gold\",\"Grade\"],\"values\":[\"9\"]}");
        // Takes every stored key with its value, sorted so that the order of the keys cannot
        // affect the comparison at the end.
        var before = Platform.Store.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + Platform.Store.GetText(k)).ToList();
        var settings = OpenSettings();
        settings.btnImport!.onClick.Invoke();
        var list = SaveListWindow.Instance!;

        list.OnRowClick(0);
        list.OnConfirmYes();

        Assert.True(list.hasOpen);
        Assert.Equal("Not loaded: it has 2 keys but 1 values", settings.txtStatus!.text);
        Assert.Equal(50d, CurrencyMgr.Instance.Gold);
        // An empty backup folder shows that the file was refused before a copy of the current save
        // was made.
        Assert.Empty(Platform.Archive.List(SaveBackups.BackupFolder));
        Assert.Equal(before, Platform.Store.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + Platform.Store.GetText(k)).ToList());
    }
}
