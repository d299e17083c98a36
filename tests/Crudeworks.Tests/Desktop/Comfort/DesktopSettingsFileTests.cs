/*
 * Tests reading desktop settings in two ways. DesktopSettingsFile.Parse works on text and adds
 * each problem to a list the caller passes in, while Load works on a folder, logs problems as a
 * warning and writes a default file when there is none. Each test has its own temporary folder and
 * log sink, set up in the constructor and removed in Dispose, so files and warnings do not carry
 * over from one test to the next.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Desktop.Comfort;

/// <summary>The desktop settings file: bad entries are named and fall back to defaults; the player's file is never rewritten.</summary>
public sealed class DesktopSettingsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cw-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new(64);

    public DesktopSettingsFileTests()
    {
        Directory.CreateDirectory(_dir);
        Log.AddSink(_log);
    }

    /// <summary>
    /// Log outlives the test, so the sink has to be removed here or it would go on receiving
    /// entries from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Reads the sink at the moment of the call, so it has to be called after the Load whose
    /// warnings are wanted.
    /// </summary>
    private List<string> Warnings() =>
        Enumerable.Range(0, _log.Count).Select(i => _log[i]).Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    [Theory]
    // Shop wants C, which Collect keeps: refused, S stays.
    [InlineData("""{"shop": "C"}""", HotkeyAction.Shop, KeyCode.S, "hotkeys.shop C is also collect's key")]
    // Two actions ask for the same free key: both refused.
    [InlineData("""{"shop": "Q", "missions": "Q"}""", HotkeyAction.Missions, KeyCode.M, "hotkeys.missions Q is also shop's key")]
    // A refusal puts Shop back on S, which Collect asked for: Collect is refused in turn.
    [InlineData("""{"collect": "S", "shop": "Q", "missions": "Q"}""", HotkeyAction.Collect, KeyCode.C, "hotkeys.collect S is also shop's key")]
    [InlineData("""{"research": "Escape"}""", HotkeyAction.Research, KeyCode.R, "hotkeys.research cannot be Escape (it closes windows)")]
    [InlineData("""{"research": "Banana"}""", HotkeyAction.Research, KeyCode.R, "hotkeys.research \"Banana\" is not a key")]
    [InlineData("""{"research": 7}""", HotkeyAction.Research, KeyCode.R, "hotkeys.research must be a key name such as \"R\"")]
    [InlineData("""{"spin": "X", "spin": "Y"}""", HotkeyAction.Spin, KeyCode.X, "\"hotkeys.spin\" is given twice")]
    [InlineData("""{"jump": "J"}""", HotkeyAction.Collect, KeyCode.C, "unknown entry \"hotkeys.jump\"")]
    public void BadKeyBindingsAreNamedAndKeepTheirDefaults(string hotkeys, HotkeyAction action, KeyCode expected, string problem)
    {
        // The expected key is the one in force after parsing. For the repeated spin that is X, the
        // first of the two values. For the unknown jump, Collect stands in to show that the known
        // actions are untouched.
        var problems = new List<string>();
        var settings = DesktopSettingsFile.Parse("{\"hotkeys\": " + hotkeys + "}", problems);
        Assert.Equal(expected, settings.Hotkeys.KeyFor(action));
        Assert.Contains(problem, problems);
        // Whatever was refused, no two actions share a key.
        var keys = HotkeyBindings.Actions.Select(settings.Hotkeys.KeyFor).ToList();
        // This covers the bindings as a whole, since putting one refused action back on its
        // default can cause a clash with another.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Theory]
    [InlineData("""{"collect": "S", "shop": "C"}""", HotkeyAction.Collect, KeyCode.S)]
    [InlineData("""{"previousFactory": "A", "nextFactory": "d"}""", HotkeyAction.NextFactory, KeyCode.D)]
    [InlineData("""{"help": "F2"}""", HotkeyAction.Help, KeyCode.F2)]
    [InlineData("""{"farm": "1"}""", HotkeyAction.Farm, KeyCode.Alpha1)]
    public void GoodBindingsAreTakenIncludingASwap(string hotkeys, HotkeyAction action, KeyCode expected)
    {
        // The swap passes because the requested keys are compared with each other and not with the
        // defaults they replace: Collect on S and Shop on C leave no key used twice. Key names
        // ignore case, so "d" gives D, and the digit "1" gives Alpha1.
        var problems = new List<string>();
        var settings = DesktopSettingsFile.Parse("{\"hotkeys\": " + hotkeys + "}", problems);
        Assert.Empty(problems);
        Assert.Equal(expected, settings.Hotkeys.KeyFor(action));
    }

    [Fact]
    public void AFileWithSeveralBadEntriesGivesOneWarningLineUsesDefaultsAndIsLeftAsItIs()
    {
        string path = DesktopSettingsFile.PathIn(_dir);
        // Four entries are bad: a volume out of range, a string where a boolean belongs, a key
        // already taken and an unknown name. The effects volume and the unfocused rate are good
        // and sit among them, to show that one bad entry does not discard its neighbours.
        const string text = """
            {
              "sound": { "musicVolume": 3, "effectsVolume": 0.2, "enabled": "yes" },
              "hotkeys": { "shop": "C" },
              "background": { "unfocusedFps": 5 },
              "colour": "blue"
            }
            """;
        File.WriteAllText(path, text);

        var settings = DesktopSettingsFile.Load(_dir);

        var warning = Assert.Single(Warnings());
        foreach (string named in (string[])["sound.musicVolume", "sound.enabled", "hotkeys.shop", "\"colour\""]) Assert.Contains(named, warning);
        // The volume of 3 is replaced by the default, not clamped to the nearest limit.
        Assert.Equal(SoundSettings.Default.MusicVolume, settings.Sound.MusicVolume);
        Assert.Equal(0.2f, settings.Sound.EffectsVolume);
        Assert.True(settings.Sound.Enabled);
        Assert.Equal(5, settings.Background.UnfocusedFps);
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void AMissingFileIsWrittenWithDefaultsThatReadBackCleanly()
    {
        var settings = DesktopSettingsFile.Load(_dir);
        Assert.True(File.Exists(DesktopSettingsFile.PathIn(_dir)));
        var problems = new List<string>();
        // Parsing what Load has just written shows that the default text and the parser agree. An
        // entry the parser did not know would appear in the problems.
        var again = DesktopSettingsFile.Parse(File.ReadAllText(DesktopSettingsFile.PathIn(_dir)), problems);
        Assert.Empty(problems);
        Assert.Empty(Warnings());
        Assert.Equal(settings.Sound, again.Sound);
        Assert.All(HotkeyBindings.Actions, a => Assert.Equal(HotkeyBindings.DefaultKey(a), again.Hotkeys.KeyFor(a)));
    }

    [Fact]
    public void BrokenJsonIsReportedAndTheFileKept()
    {
        // The text stops before the value of "sound", so nothing can be read from it and the sound
        // settings are the defaults. The file must keep the player's text, unlike a missing file,
        // which is created.
        File.WriteAllText(DesktopSettingsFile.PathIn(_dir), "{ \"sound\": ");
        var settings = DesktopSettingsFile.Load(_dir);
        Assert.Contains("not valid JSON", Assert.Single(Warnings()));
        Assert.Equal(SoundSettings.Default, settings.Sound);
        Assert.Equal("{ \"sound\": ", File.ReadAllText(DesktopSettingsFile.PathIn(_dir)));
    }
}
