using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The settings card: the language row and the cloud-save switch, the sound and the play conveniences (sound on or
/// off, the music and effects volumes, the notation of amounts, the unfocused window's frame rate, bulk buying with
/// Shift, the best-buy tag), the privacy question, then the saves the player can take with them (backups, export,
/// import), a status line and the folder the files go to.
/// </summary>
public static class SettingWindowTemplate
{
    public const string Path = "ui/Win_SettingWindow";

    public static readonly Vector2 CardSize = new(660, 1220);

    public const string SoundLabel = "Sound";
    public const string MusicVolumeLabel = "Music volume";
    public const string EffectsVolumeLabel = "Effects volume";
    public const string NotationLabel = "Numbers";
    public const string BackgroundLabel = "Unfocused window";
    public const string BulkBuyLabel = "Shift buys in bulk";
    public const string BestBuyLabel = "Best-buy tag";

    private const float RowHeight = 80f;
    private const float RowStep = 84f;
    private static readonly Vector2 ValueSize = new(220, 64);
    private static readonly Vector2 ValueAt = new(158, 0);

    // Labels take the row's left 300 units, up to the narrow value pills.
    private static readonly Vector2 LabelSize = new(300, RowHeight - 14f);
    private static readonly Vector2 LabelAt = new(-116, 0);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(SettingWindow));
        var card = DialogArt.Card(root, CardSize, "Settings");
        var t = card.transform;

        float y = 490f;
        var language = Row(t, "Language", ref y, "Language");
        DialogArt.Pill(language.transform, "Button", ValueSize, ValueAt, MainScreenArt.Blue, "English", plain: true);

        var cloud = Row(t, "CloudSave", ref y, "Cloud Save");
        DialogArt.Pill(cloud.transform, "Button", ValueSize, ValueAt, MainScreenArt.Green, "Off");

        Switch(t, "Sound", ref y, SoundLabel);
        Volume(t, "MusicVolume", ref y, MusicVolumeLabel);
        Volume(t, "EffectsVolume", ref y, EffectsVolumeLabel);
        var notation = Row(t, "Notation", ref y, NotationLabel);
        DialogArt.Pill(notation.transform, "Button", ValueSize, ValueAt, MainScreenArt.Teal, "Short");
        Switch(t, "Background", ref y, BackgroundLabel);
        Switch(t, "BulkBuy", ref y, BulkBuyLabel);
        Switch(t, "BestBuy", ref y, BestBuyLabel);

        DialogArt.Pill(t, "btnPrivacy", new Vector2(560, 76), new Vector2(0, -268), MainScreenArt.Blue, "Your privacy");

        DialogArt.Note(t, "txtSavesTitle", new Vector2(560, 44), new Vector2(0, -326), "Your saves", 30f).fontStyle = FontStyle.Bold;
        DialogArt.Pill(t, "btnBackups", new Vector2(560, 76), new Vector2(0, -382), MainScreenArt.Teal, "Backups");
        DialogArt.Pill(t, "btnExport", new Vector2(272, 76), new Vector2(-144, -464), UiPalette.Button, "Export");
        DialogArt.Pill(t, "btnImport", new Vector2(272, 76), new Vector2(144, -464), MainScreenArt.Purple, "Import");
        DialogArt.Note(t, "txtStatus", new Vector2(560, 40), new Vector2(0, -522), "", 24f);
        var folder = DialogArt.Note(t, "txtFolder", new Vector2(560, 50), new Vector2(0, -568), "", 22f);
        folder.color = Color.FromBytes(120, 84, 60);

        return WindowTemplate.Finish<SettingWindow>(root, DialogArt.Modal);
    }

    private static RectTransform Row(Transform card, string name, ref float y, string labelKey)
    {
        var row = DialogArt.Row(card, name, y, labelKey, height: RowHeight);
        if (row.transform.Find("Text")?.gameObject.GetComponent<RectTransform>() is { } label)
        {
            label.sizeDelta = LabelSize;
            label.anchoredPosition = LabelAt;
        }
        y -= RowStep;
        return row;
    }

    /// <summary>A row with an on/off pill "Button" whose label "Text" the window sets.</summary>
    private static void Switch(Transform card, string name, ref float y, string labelKey)
    {
        var row = Row(card, name, ref y, labelKey);
        DialogArt.Pill(row.transform, "Button", ValueSize, ValueAt, MainScreenArt.Green, "On");
    }

    /// <summary>A row with "btnDown", the percentage "txtValue" and "btnUp".</summary>
    private static void Volume(Transform card, string name, ref float y, string labelKey)
    {
        var row = Row(card, name, ref y, labelKey).transform;
        DialogArt.Pill(row, "btnDown", new Vector2(64, 64), new Vector2(80, 0), MainScreenArt.Blue, "-", plain: true, fontSize: 40f);
        var value = UiNode.Label(UiNode.Rect("txtValue", row, new Vector2(92, 64), new Vector2(158, 0)), "80%", 34f, UiPalette.TextDark,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        value.resizeTextForBestFit = true;
        value.resizeTextMinSize = 20f;
        value.resizeTextMaxSize = 34f;
        DialogArt.Pill(row, "btnUp", new Vector2(64, 64), new Vector2(236, 0), MainScreenArt.Blue, "+", plain: true, fontSize: 40f);
    }
}
