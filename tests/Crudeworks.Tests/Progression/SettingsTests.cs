/*
 * Checks the two switches of SettingsMgr against the save store behind them. Setting a property
 * writes "1" or "0" under its key, and a missing key reads as on. The values are held in memory
 * between reads, so a change made directly in the save shows up only after a restart or a cloud
 * merge notice.
 */
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>The music and vibration switches: on by default, stored when changed, read back after a restart and a cloud merge.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly EconomyGame _game = new(TestAssets.Load());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart the tests talk to the manager that is current
    /// then.
    /// </summary>
    private static SettingsMgr Settings => SettingsMgr.Instance;

    /// <summary>
    /// Starts the game again and runs it until the main stage. The assert makes a start that stalls
    /// fail here and not in a later comparison.
    /// </summary>
    private void Restart()
    {
        _game.Harness.Restart();
        Assert.True(_game.Harness.RunUntilMain());
    }

    [Fact]
    public void BothSwitchesStartOnWithoutWritingAnything()
    {
        Assert.True(Settings.OpenMusic);
        Assert.True(Settings.OpenVirate);
        // The absent keys show that the "on" values are defaults and were not saved by the boot.
        Assert.False(_game.Store.HasKey("OpenMusic"));
        Assert.False(_game.Store.HasKey("OpenVirate"));
    }

    /// <summary>
    /// In the last row music is set to true while it is already on, and "1" is still expected in
    /// the store: assigning writes even when the value stays the same.
    /// </summary>
    [Theory]
    [InlineData(false, false, "0", "0")]
    [InlineData(false, true, "0", "1")]
    [InlineData(true, false, "1", "0")]
    public void ChangedSwitchesAreStoredAndReadBackAfterARestart(bool music, bool vibrate, string musicText, string vibrateText)
    {
        Settings.OpenMusic = music;
        Settings.OpenVirate = vibrate;
        Assert.Equal(musicText, _game.Store.GetText("OpenMusic"));
        Assert.Equal(vibrateText, _game.Store.GetText("OpenVirate"));
        Assert.Contains("OpenMusic", LocalSave.GetAllKeys());

        Restart();

        Assert.Equal(music, Settings.OpenMusic);
        Assert.Equal(vibrate, Settings.OpenVirate);
    }

    [Fact]
    public void ACloudMergeThatChangesTheSwitchesIsReadAtOnce()
    {
        // Writes past the property, with a time stamp later than now. The switch still reads true
        // because nothing has told the manager to look again.
        LocalSave.SetStringWithTimestamp("OpenMusic", "0", TimeMgr.GetTimeStamp(true) + 5);
        Assert.True(Settings.OpenMusic);

        _game.Harness.Launch!.OnCloudDataChanged();

        Assert.False(Settings.OpenMusic);
        // No value was saved for vibration, so the second read leaves it at its default.
        Assert.True(Settings.OpenVirate);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void VibrationPlaysOnlyWhenSwitchedOn(bool on, int logged)
    {
        Settings.OpenVirate = on;
        _game.Harness.LogSink.Clear();

        Settings.PlayVibrate(HapticPattern.LightImpact);
        Settings.PlayVibrate(HapticPattern.Success);

        // Two calls give two lines when on (2 * 1) and an empty list when off (2 * 0). The sink
        // was cleared after the switch was set, so only the calls are compared.
        Assert.Equal(Enumerable.Repeat("PlayVibrate", 2 * logged), _game.Harness.LogSink.Messages());
    }
}
