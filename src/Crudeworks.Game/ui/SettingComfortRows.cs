/*
 * Binds a block of settings rows to the stored values. The constructor finds the controls under
 * the window and pairs each button with its action in _clicks; Attach and Detach walk that table,
 * and Refresh writes the current values to the labels. SettingWindow creates the object, refreshes
 * it before opening and when cloud data changes, and attaches and detaches it with its own
 * listeners. The sound switch reads and writes SettingsMgr; the other rows go through Change to
 * ComfortSettingsHost.
 */
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The settings window's rows for sound and the play conveniences: the sound switch (the player's stored music
/// setting, which silences effects and music), the music and effects volumes in steps of a tenth, the notation of
/// amounts (short, scientific, engineering in turn), the unfocused window's frame rate, bulk buying with Shift and
/// the best-buy tag. Every tap applies at once through <see cref="ComfortSettingsHost"/>, which has it kept.
/// </summary>
public sealed class SettingComfortRows
{
    public const string FifteenFps = "15 fps";
    public const string FullSpeed = "Full speed";

    public readonly Button? btnSound;
    public readonly Text? txtSound;
    public readonly Button? btnMusicDown;
    public readonly Button? btnMusicUp;
    public readonly Text? txtMusic;
    public readonly Button? btnEffectsDown;
    public readonly Button? btnEffectsUp;
    public readonly Text? txtEffects;
    public readonly Button? btnNotation;
    public readonly Text? txtNotation;
    public readonly Button? btnBackground;
    public readonly Text? txtBackground;
    public readonly Button? btnBulkBuy;
    public readonly Text? txtBulkBuy;
    public readonly Button? btnBestBuy;
    public readonly Text? txtBestBuy;

    /// <summary>
    /// Keeps the delegates themselves, because removal needs the same ones that were added; a
    /// lambda written again in Detach would be a different delegate.
    /// </summary>
    private readonly (Button? Button, Action Click)[] _clicks;

    public SettingComfortRows(Transform window)
    {
        (btnSound, txtSound) = Pill(window, "Sound");
        (btnMusicDown, btnMusicUp, txtMusic) = Volume(window, "MusicVolume");
        (btnEffectsDown, btnEffectsUp, txtEffects) = Volume(window, "EffectsVolume");
        (btnNotation, txtNotation) = Pill(window, "Notation");
        (btnBackground, txtBackground) = Pill(window, "Background");
        (btnBulkBuy, txtBulkBuy) = Pill(window, "BulkBuy");
        (btnBestBuy, txtBestBuy) = Pill(window, "BestBuy");
        // Built after the controls are found: each pair copies the button reference at this point,
        // so placed earlier it would hold null.
        _clicks =
        [
            (btnSound, OnSoundClick),
            (btnMusicDown, () => Change(c => c with { MusicVolume = ComfortSettings.Stepped(c.MusicVolume, -1) })),
            (btnMusicUp, () => Change(c => c with { MusicVolume = ComfortSettings.Stepped(c.MusicVolume, 1) })),
            (btnEffectsDown, () => Change(c => c with { EffectsVolume = ComfortSettings.Stepped(c.EffectsVolume, -1) })),
            (btnEffectsUp, () => Change(c => c with { EffectsVolume = ComfortSettings.Stepped(c.EffectsVolume, 1) })),
            (btnNotation, () => Change(c => c with { Notation = ComfortSettings.NextNotation(c.Notation) })),
            (btnBackground, () => Change(c => c with { SlowWhenUnfocused = !c.SlowWhenUnfocused })),
            (btnBulkBuy, () => Change(c => c with { BulkBuy = !c.BulkBuy })),
            (btnBestBuy, () => Change(c => c with { BestBuy = !c.BestBuy })),
        ];
    }

    public void Attach()
    {
        // A button missing from the window is null here, and its row just takes no clicks.
        foreach (var (button, click) in _clicks) button?.onClick.AddListener(click);
    }

    public void Detach()
    {
        foreach (var (button, click) in _clicks) button?.onClick.RemoveListener(click);
    }

    /// <summary>Shows the values in force, in the player's language.</summary>
    public void Refresh()
    {
        var c = ComfortSettingsHost.Current;
        ShowSwitch(btnSound, txtSound, SettingsMgr.Instance.OpenMusic);
        // A number, not a text key.
        if (txtMusic is not null) txtMusic.text = Percent(c.MusicVolume);
        if (txtEffects is not null) txtEffects.text = Percent(c.EffectsVolume);
        txtNotation.SetText(NotationName(c.Notation));
        // On means slowed down: true shows "15 fps" in the on colour, false "Full speed" in the
        // off colour.
        ShowSwitch(btnBackground, txtBackground, c.SlowWhenUnfocused, FifteenFps, FullSpeed);
        ShowSwitch(btnBulkBuy, txtBulkBuy, c.BulkBuy);
        ShowSwitch(btnBestBuy, txtBestBuy, c.BestBuy);
    }

    /// <summary>The text key of a notation's name.</summary>
    public static string NotationName(NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => "Scientific",
        NumberNotation.Engineering => "Engineering",
        _ => "Short",
    };

    /// <summary>
    /// Skips Change because this flag lives in SettingsMgr; the label still needs Refresh
    /// afterwards.
    /// </summary>
    private void OnSoundClick()
    {
        var settings = SettingsMgr.Instance;
        settings.OpenMusic = !settings.OpenMusic;
        Refresh();
    }

    /// <summary>
    /// Applies one edit to the values in force. The callers use "with", which copies the settings
    /// and alters one field, so the others carry over; Refresh comes last because it reads Current
    /// again.
    /// </summary>
    private void Change(Func<ComfortSettings, ComfortSettings> change)
    {
        ComfortSettingsHost.Change(change(ComfortSettingsHost.Current));
        Refresh();
    }

    /// <summary>
    /// Turns a fraction into whole percent: 0.7 becomes 70 and shows as "70%".
    /// </summary>
    private static string Percent(float volume) => MathF.Round(volume * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static void ShowSwitch(Button? button, Text? label, bool on, string onKey = "On", string offKey = "Off")
    {
        label.SetText(on ? onKey : offKey);
        // The button's face is recoloured only when it has a graphic; the label is handled before
        // that, either way.
        if (button?.targetGraphic is Graphic face) face.color = on ? SettingWindow.SwitchOn : SettingWindow.SwitchOff;
    }

    private static (Button?, Text?) Pill(Transform window, string row) =>
        (window.GetChildControl<Button>("Root/BG/" + row + "/Button"), window.GetChildControl<Text>("Root/BG/" + row + "/Button/Text"));

    /// <summary>
    /// For "MusicVolume" this looks up btnDown, btnUp and txtValue under Root/BG/MusicVolume, so
    /// the row name must match the window's node.
    /// </summary>
    private static (Button?, Button?, Text?) Volume(Transform window, string row) =>
        (window.GetChildControl<Button>("Root/BG/" + row + "/btnDown"), window.GetChildControl<Button>("Root/BG/" + row + "/btnUp"),
            window.GetChildControl<Text>("Root/BG/" + row + "/txtValue"));
}
