/*
 * Lists saves in a fixed set of row objects and loads the one the player confirms. Show stores the
 * mode and opens the window; Reload fetches the entries for that mode and RefreshPage maps the
 * current page onto the rows. A row click only fills pending and shows the confirm panel;
 * OnConfirmYes takes pending and calls SaveBackups to restore or import it. The mode chosen in
 * Show steers the source list, the texts and the call made on yes.
 */
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The saves the player can go back to: the backups (restore) or the exported files (import), a page at a time,
/// each with its time, world and gold. Loading one asks first; the current save is backed up before it is replaced,
/// and the managers then read the store again as after a cloud merge.
/// </summary>
public sealed class SaveListWindow : BaseWindowWrapper<SaveListWindow>
{
    public const string ItemTemplateName = "SaveListItem";
    public const int RowsPerPage = 6;

    public SaveListMode mode;
    public int page;

    public Text? txtTitle;
    public Button? btnClose;
    public Button? btnPrev;
    public Button? btnNext;
    public Text? txtPage;
    public Text? txtEmpty;
    public Text? txtFolder;
    public GameObject? confirm;
    public Text? txtConfirm;
    public Button? btnYes;
    public Button? btnNo;

    public readonly List<SaveListRow> rows = new();

    /// <summary>What the list holds now, newest first.</summary>
    public List<SaveBackupEntry> entries = new();

    /// <summary>The entry waiting for the player's yes.</summary>
    public SaveBackupEntry? pending;

    public static void Show(SaveListMode mode)
    {
        var window = Instance;
        if (window is null) return;
        // Set before the window opens, because Reload picks the source list and the texts from it.
        window.mode = mode;
        WindowMgr.Instance.OpenWindow<SaveListWindow>();
    }

    protected override void InitCtrl()
    {
        txtTitle = transform.GetChildControl<Text>("Root/BG/txtTitle");
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        btnPrev = transform.GetChildControl<Button>("Root/BG/btnPrev");
        btnNext = transform.GetChildControl<Button>("Root/BG/btnNext");
        txtPage = transform.GetChildControl<Text>("Root/BG/txtPage");
        txtEmpty = transform.GetChildControl<Text>("Root/BG/txtEmpty");
        txtFolder = transform.GetChildControl<Text>("Root/BG/txtFolder");
        confirm = transform.Find("Root/BG/Confirm")?.gameObject;
        txtConfirm = transform.GetChildControl<Text>("Root/BG/Confirm/txtConfirm");
        btnYes = transform.GetChildControl<Button>("Root/BG/Confirm/btnYes");
        btnNo = transform.GetChildControl<Button>("Root/BG/Confirm/btnNo");
        var list = transform.Find("Root/BG/List");
        list?.Find("Item")?.gameObject.SetActive(false);
        var template = LocalAssetMgr.Instance.Load_UIPrefab(ItemTemplateName);
        // Without the list node or the template no rows are made; RefreshPage loops over
        // rows.Count, so the window then shows its other controls and no entries.
        if (list is null || template is null) return;
        for (int i = 0; i < RowsPerPage; i++)
        {
            // A copy per pass: the lambda captures the variable, and the loop's i is shared, so
            // with i each row would report 6 once the loop has ended.
            int index = i;
            var go = template.Instantiate(list);
            go.name = "Item" + i.ToString(CultureInfo.InvariantCulture);
            var row = new SaveListRow(go, () => OnRowClick(index));
            rows.Add(row);
        }
    }

    protected override void OnPreOpen()
    {
        // Clears what an earlier opening may have left, the page and an unanswered question,
        // before the list is loaded.
        page = 0;
        pending = null;
        confirm.SetActiveExpand(false);
        Reload();
    }

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(CloseWindow);
        btnPrev?.onClick.AddListener(OnPrevClick);
        btnNext?.onClick.AddListener(OnNextClick);
        btnYes?.onClick.AddListener(OnConfirmYes);
        btnNo?.onClick.AddListener(OnConfirmNo);
    }

    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(CloseWindow);
        btnPrev?.onClick.RemoveListener(OnPrevClick);
        btnNext?.onClick.RemoveListener(OnNextClick);
        btnYes?.onClick.RemoveListener(OnConfirmYes);
        btnNo?.onClick.RemoveListener(OnConfirmNo);
    }

    /// <summary>
    /// Rounds up, and is at least 1 so an empty list still reads "1 / 1": 6 entries give 11 / 6 = 1
    /// page, 7 give 12 / 6 = 2.
    /// </summary>
    public int PageCount => Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);

    /// <summary>Reads the folder again and shows the current page.</summary>
    public void Reload()
    {
        bool backups = mode == SaveListMode.Backups;
        entries = backups ? SaveBackups.List() : SaveBackups.ListExports();
        // The new list can be shorter: on page index 2 with 13 entries, a reload that finds 7
        // leaves 2 pages and moves page to 1.
        page = Math.Clamp(page, 0, PageCount - 1);
        txtTitle.SetText(backups ? "Backups" : "Import");
        txtEmpty.SetText(backups ? "No backups yet" : "No exported saves yet");
        txtEmpty.SetActiveExpand(entries.Count == 0);
        string folder = Platform.Archive.Describe(backups ? SaveBackups.BackupFolder : SaveBackups.ExportFolder);
        txtFolder.SetTextFormat(backups ? "Backups are kept in {0}" : "Exports are kept in {0}", folder);
        RefreshPage();
    }

    public void RefreshPage()
    {
        // Local time minus UTC gives the machine's offset, taken once so the rows of a page share
        // it.
        var offset = WallClock.Now - WallClock.UtcNow;
        for (int i = 0; i < rows.Count; i++)
        {
            // Page index 1 starts at entry 6. Rows past the end get null, which hides them, so a
            // short last page shows no leftovers.
            int index = page * RowsPerPage + i;
            rows[i].SetData(index < entries.Count ? entries[index] : null, offset, mode);
        }
        if (txtPage is not null) txtPage.text = (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
        btnPrev.SetActiveExpand(page > 0);
        btnNext.SetActiveExpand(page < PageCount - 1);
    }

    public void OnPrevClick()
    {
        if (page == 0) return;
        page--;
        RefreshPage();
    }

    public void OnNextClick()
    {
        if (page >= PageCount - 1) return;
        page++;
        RefreshPage();
    }

    /// <summary>Asks before loading the row's save.</summary>
    public void OnRowClick(int row)
    {
        // Uses the same mapping as RefreshPage, from page and entries as they are at the click.
        int index = page * RowsPerPage + row;
        if (index >= entries.Count) return;
        pending = entries[index];
        string when = SaveListRow.TimeText(pending.TimeUtc, WallClock.Now - WallClock.UtcNow);
        txtConfirm.SetTextFormat(mode == SaveListMode.Backups
            ? "Go back to the save of {0}? Your current save is backed up first."
            : "Load the save of {0}? Your current save is backed up first.", when);
        confirm.SetActiveExpand(true);
    }

    public void OnConfirmNo()
    {
        pending = null;
        confirm.SetActiveExpand(false);
    }

    public void OnConfirmYes()
    {
        var entry = pending;
        // Cleared before the load, so a second yes finds nothing pending and returns.
        pending = null;
        confirm.SetActiveExpand(false);
        if (entry is null) return;
        // Passed to the restore or import rather than run here; without a Launch instance it does
        // nothing.
        Action reload = static () =>
        {
            if (Launch.HasInstance) Launch.Instance.OnCloudDataChanged();
        };
        bool ok = mode == SaveListMode.Backups
            ? SaveBackups.Restore(entry.Name, reload, out string error)
            : SaveBackups.Import(entry.Name, reload, out error);
        var settings = SettingWindow.Instance;
        if (ok)
        {
            settings?.ShowStatus(mode == SaveListMode.Backups ? "Save restored" : "Save imported");
            CloseWindow();
            return;
        }
        // The list stays open with the reason where the player is looking.
        settings?.ShowStatus("Not loaded: {0}", error);
        Reload();
        // Written after Reload, which puts the folder text on this same line and would overwrite
        // the reason.
        txtFolder.SetTextFormat("Not loaded: {0}", error);
    }
}
