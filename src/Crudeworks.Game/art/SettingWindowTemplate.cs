using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The settings card: the language row and the cloud-save switch, then the saves the player can take with them
/// (backups, export, import), a status line and the folder the files go to.
/// </summary>
public static class SettingWindowTemplate
{
    public const string Path = "ui/Win_SettingWindow";

    public static readonly Vector2 CardSize = new(640, 860);

    public static GameObject Build()
    {
        var root = WindowTemplate.Root(nameof(SettingWindow));
        var card = DialogArt.Card(root, CardSize, "Settings");
        var t = card.transform;

        var language = DialogArt.Row(t, "Language", 260, "Language");
        DialogArt.Pill(language.transform, "Button", new Vector2(280, 80), new Vector2(128, 0), MainScreenArt.Blue, "English", plain: true);

        var cloud = DialogArt.Row(t, "CloudSave", 140, "Cloud Save");
        DialogArt.Pill(cloud.transform, "Button", new Vector2(280, 80), new Vector2(128, 0), MainScreenArt.Green, "Off");

        DialogArt.Note(t, "txtSavesTitle", new Vector2(560, 50), new Vector2(0, 50), "Your saves", 30f).fontStyle = FontStyle.Bold;
        DialogArt.Pill(t, "btnBackups", new Vector2(560, 90), new Vector2(0, -30), MainScreenArt.Teal, "Backups");
        DialogArt.Pill(t, "btnExport", new Vector2(272, 90), new Vector2(-144, -140), UiPalette.Button, "Export");
        DialogArt.Pill(t, "btnImport", new Vector2(272, 90), new Vector2(144, -140), MainScreenArt.Purple, "Import");
        DialogArt.Note(t, "txtStatus", new Vector2(560, 70), new Vector2(0, -240), "", 26f);
        var folder = DialogArt.Note(t, "txtFolder", new Vector2(560, 80), new Vector2(0, -330), "", 22f);
        folder.color = Color.FromBytes(120, 84, 60);

        return WindowTemplate.Finish<SettingWindow>(root, DialogArt.Modal);
    }
}
