/*
 * Tests how ComfortSettingsKeeper puts the settings window's choices into the player's settings
 * file. Most tests write a file, load it, pass the result and the choices through Keep, then parse
 * the file again and look for backups. The keeper gets its clock as a delegate, here a fixed time,
 * which makes the backup's name predictable. Two tests leave the file out: one calls the static
 * With and From, the other forbids writing and watches the BackgroundChanged callback.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Desktop.Comfort;

/// <summary>The settings window's choices written into settings.json: the player's other entries stay, and nothing is lost without a backup.</summary>
public sealed class DesktopSettingsWriterTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 26, 4, 5, 6);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cw-settings-write-" + Guid.NewGuid().ToString("N"));

    public DesktopSettingsWriterTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => DesktopSettingsFile.PathIn(_dir);

    /// <summary>
    /// The first number becomes the effects volume and the second the music volume. They differ, so
    /// a mix-up of the two would show in the assertions.
    /// </summary>
    private static readonly ComfortSettings Chosen = new(0.3f, 0.6f, NumberNotation.Engineering, false, false, true);

    private DesktopSettings Keep(DesktopSettings before, ComfortSettings choices)
    {
        var keeper = new ComfortSettingsKeeper(_dir, before, mayWrite: true, WindowFrame.FocusedFps, () => Now);
        keeper.Keep(choices);
        return keeper.Settings;
    }

    /// <summary>
    /// Uses Parse and not Load, because Load would create a missing file and hide that nothing was
    /// written. Here a missing file makes ReadAllText throw.
    /// </summary>
    private DesktopSettings ReadBack(out List<string> problems)
    {
        problems = new List<string>();
        return DesktopSettingsFile.Parse(File.ReadAllText(FilePath), problems);
    }

    private string[] Backups() => Directory.GetFiles(_dir, DesktopSettingsFile.FileName + ".*" + DesktopSettingsWriter.BackupSuffix);

    [Fact]
    public void TheChoicesAreWrittenAndTheBindingsAndUnknownEntriesStayAsThePlayerWroteThem()
    {
        // The file mixes entries the choices replace (musicVolume) with ones they do not cover: a
        // key binding, the enabled switch and an unknown section.
        File.WriteAllText(FilePath, "{\n  \"hotkeys\": {\"collect\": \"K\"},\n  \"sound\": {\"enabled\": false, \"musicVolume\": 0.2},\n  \"mod\": {\"colour\": \"pink\"}\n}\n");
        var before = DesktopSettingsFile.Load(_dir);

        Keep(before, Chosen);

        var after = ReadBack(out var problems);
        // The unknown section is still reported after the rewrite, which shows that it survived.
        Assert.Equal(["unknown entry \"mod\""], problems);
        Assert.Equal(KeyCode.K, after.Hotkeys.KeyFor(HotkeyAction.Collect));
        Assert.False(after.Sound.Enabled);
        Assert.Equal(0.6f, after.Sound.MusicVolume, 4);
        Assert.Equal(0.3f, after.Sound.EffectsVolume, 4);
        // Chosen has the slowing switch off, so the unfocused rate becomes the focused one.
        Assert.Equal(WindowFrame.FocusedFps, after.Background.UnfocusedFps);
        Assert.Equal(new PlayAidSettings(NumberNotation.Engineering, false, true, true, true), after.Play);
        Assert.Contains("\"colour\": \"pink\"", File.ReadAllText(FilePath));
        Assert.Contains("\"musicVolume\": 0.6", File.ReadAllText(FilePath));
        // Nothing of the player's was lost, so there is no backup.
        Assert.Empty(Backups());
    }

    [Fact]
    public void AMissingFileIsWrittenWholeWithTheChoices()
    {
        // Load is not called here, as it would create the file. With no old text there is nothing
        // to back up, and the new file also holds entries outside the choices, such as Collect on
        // C.
        Keep(DesktopSettings.Default, Chosen);
        var after = ReadBack(out var problems);
        Assert.Empty(problems);
        Assert.Equal(NumberNotation.Engineering, after.Play.Notation);
        Assert.Equal(KeyCode.C, after.Hotkeys.KeyFor(HotkeyAction.Collect));
        Assert.Empty(Backups());
    }

    // A file whose rewrite would lose something of the player's: the old text is kept beside it first.
    [Theory]
    [InlineData("{\"sound\": {\"musicVolume\": 7}}")]                        // a bad value the choice replaces
    [InlineData("{\"play\": {\"notation\": \"roman\"}}")]
    [InlineData("{\"sound\": {\"enabled\": true} // mine\n}")]                // a comment
    [InlineData("{\"play\": {\"bulkBuy\": true, \"bulkBuy\": false}}")]     // a repeated name
    [InlineData("{ not json")]
    [InlineData("{\"background\": 15}")]                                     // a section that is not an object
    public void ALossyRewriteFirstKeepsTheOldFileAsABackup(string text)
    {
        File.WriteAllText(FilePath, text);

        // Load comes first, as it leaves a faulty file as it is, so Keep still finds the player's
        // text on disk to copy.
        Keep(DesktopSettingsFile.Load(_dir), Chosen);

        string backup = Assert.Single(Backups());
        // The expected path is built from the same fixed time the keeper was given, so a different
        // clock reading would give another name and fail.
        Assert.Equal(DesktopSettingsWriter.BackupPath(FilePath, Now), backup);
        Assert.Equal(text, File.ReadAllText(backup));
        Assert.Equal(NumberNotation.Engineering, ReadBack(out _).Play.Notation);
    }

    [Fact]
    public void AGoodUnknownEntryDoesNotCallForABackup()
    {
        // The problem named is about an entry the window does not write, which survives the rewrite.
        File.WriteAllText(FilePath, "{\"sound\": {\"musicVolume\": 0.2, \"bass\": 3}}");
        // Load does report "bass" as a problem, so a backup cannot depend simply on whether there
        // were problems. What counts is whether the rewrite loses something.
        Keep(DesktopSettingsFile.Load(_dir), Chosen);
        Assert.Empty(Backups());
        Assert.Contains("\"bass\": 3", File.ReadAllText(FilePath));
    }

    // The switch maps to the unfocused rate: on keeps a low rate the player chose, or sets 15; off is the focused rate.
    [Theory]
    [InlineData(20, true, 20)]
    [InlineData(60, true, ComfortSettingsKeeper.SlowFps)]
    [InlineData(15, false, WindowFrame.FocusedFps)]
    public void TheBackgroundSwitchSetsTheUnfocusedRate(int before, bool slow, int expected)
    {
        var settings = DesktopSettings.Default with { Background = new BackgroundSettings(true, before) };
        // A rate of 20 is already slow and stays. A rate of 60 is not, so switching on replaces it
        // with SlowFps. Switching off gives FocusedFps whatever the rate was.
        var changed = ComfortSettingsKeeper.With(settings, Chosen with { SlowWhenUnfocused = slow }, WindowFrame.FocusedFps);
        Assert.Equal(expected, changed.Background.UnfocusedFps);
        // Reading the switch back must return the choice just made, so With and From have to agree
        // on which rates count as slow.
        Assert.Equal(slow, ComfortSettingsKeeper.From(changed, WindowFrame.FocusedFps).SlowWhenUnfocused);
    }

    [Fact]
    public void ACopyThatDoesNotHoldTheFolderWritesNothingButStillAppliesTheBackground()
    {
        BackgroundSettings? told = null;
        var keeper = new ComfortSettingsKeeper(_dir, DesktopSettings.Default, mayWrite: false, WindowFrame.FocusedFps, () => Now)
        {
            BackgroundChanged = b => told = b,
        };
        keeper.Keep(Chosen);
        Assert.False(File.Exists(FilePath));
        // If the callback had not run, told would still be null and the comparison would fail.
        Assert.Equal(WindowFrame.FocusedFps, told?.UnfocusedFps);
    }
}
