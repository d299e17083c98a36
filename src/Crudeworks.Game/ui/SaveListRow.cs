using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One row of the saves list: the time, the world and gold it holds, and its load button.</summary>
public sealed class SaveListRow
{
    public readonly GameObject go;
    public readonly Text? txtTime;
    public readonly Text? txtInfo;
    public readonly Button? btnLoad;
    public readonly Text? txtLoad;

    private string _shownName = string.Empty;

    public SaveListRow(GameObject go, Action onClick)
    {
        this.go = go;
        txtTime = go.GetChildControl<Text>("txtTime");
        txtInfo = go.GetChildControl<Text>("txtInfo");
        btnLoad = go.GetChildControl<Button>("btnLoad");
        txtLoad = go.GetChildControl<Text>("btnLoad/Text");
        btnLoad?.onClick.AddListener(() => onClick());
    }

    /// <summary>Shows <paramref name="entry"/>, or hides the row when there is none.</summary>
    public void SetData(SaveBackupEntry? entry, TimeSpan localOffset, SaveListMode mode)
    {
        go.SetActive(entry is not null);
        if (entry is null) return;
        txtLoad.SetText(mode == SaveListMode.Backups ? "Restore" : "Import");
        if (entry.Name == _shownName) return;
        _shownName = entry.Name;
        if (txtTime is not null) txtTime.text = TimeText(entry.TimeUtc, localOffset);
        if (entry.World is int world && entry.Gold is double gold)
        {
            txtInfo.SetTextFormat("World {0} · {1} gold", world.ToString(CultureInfo.InvariantCulture), ToolMgr.ACNum(gold, false, 3));
        }
        else
        {
            txtInfo.SetText("Unreadable");
        }
    }

    /// <summary>"2026-06-01 12:30" in the machine's time.</summary>
    public static string TimeText(DateTime utc, TimeSpan localOffset) =>
        (utc + localOffset).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
