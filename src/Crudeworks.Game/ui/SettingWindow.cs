using Crudeworks.Engine;
using NqGames.Bundles.CloudSave;
using NqGames.Bundles.Internal.GDPR;

namespace Crudeworks.Game;

/// <summary>
/// The settings: the current language (its button opens the language window), the cloud-save switch, the sound
/// and play conveniences (<see cref="SettingComfortRows"/>), the privacy
/// button (asks the consent question again and applies the new answer at once), and the
/// player's own saves: the backups list, an export to the exports folder and an import from it, with the folder shown.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    public static readonly Color SwitchOn = Color.FromBytes(92, 196, 72);
    public static readonly Color SwitchOff = Color.FromBytes(150, 130, 120);

    public Button? btnLanguage;
    public Text? txtBtnLanguage;
    public Button? btnClose;
    public Text? txtCloudSaveLabel;
    public Button? btnCloudSave;
    public Text? txtBtnCloudSave;
    public Button? btnPrivacy;
    public Button? btnBackups;
    public Button? btnExport;
    public Button? btnImport;
    public Text? txtStatus;
    public Text? txtFolder;
    public SettingComfortRows? comfort;

    private readonly MsgSubscriptions _msgs;

    public SettingWindow()
    {
        _msgs = new MsgSubscriptions()
            .On(SendType.LangChange, LangChange)
            .On(SendType.CloudDataChanged, OnCloudDataChanged);
    }

    protected override void InitCtrl()
    {
        btnLanguage = transform.GetChildControl<Button>("Root/BG/Language/Button");
        txtBtnLanguage = transform.GetChildControl<Text>("Root/BG/Language/Button/Text");
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        txtCloudSaveLabel = transform.GetChildControl<Text>("Root/BG/CloudSave/Text");
        btnCloudSave = transform.GetChildControl<Button>("Root/BG/CloudSave/Button");
        txtBtnCloudSave = transform.GetChildControl<Text>("Root/BG/CloudSave/Button/Text");
        btnPrivacy = transform.GetChildControl<Button>("Root/BG/btnPrivacy");
        btnBackups = transform.GetChildControl<Button>("Root/BG/btnBackups");
        btnExport = transform.GetChildControl<Button>("Root/BG/btnExport");
        btnImport = transform.GetChildControl<Button>("Root/BG/btnImport");
        txtStatus = transform.GetChildControl<Text>("Root/BG/txtStatus");
        txtFolder = transform.GetChildControl<Text>("Root/BG/txtFolder");
        comfort = new SettingComfortRows(transform);
    }

    protected override void OnPreOpen()
    {
        RefreshLangeDesc();
        RefreshCloudSaveDesc();
        comfort?.Refresh();
        txtStatus.SetText(string.Empty);
        txtFolder.SetTextFormat("Exports are kept in {0}", Platform.Archive.Describe(SaveBackups.ExportFolder));
    }

    protected override void InitMsg()
    {
        _msgs.Register();
        btnLanguage?.onClick.AddListener(OnBtnLanguageClick);
        btnCloudSave?.onClick.AddListener(OnBtnCloudSaveClick);
        btnClose?.onClick.AddListener(OnCloseClick);
        btnPrivacy?.onClick.AddListener(OnPrivacyClick);
        btnBackups?.onClick.AddListener(OnBackupsClick);
        btnExport?.onClick.AddListener(OnExportClick);
        btnImport?.onClick.AddListener(OnImportClick);
        comfort?.Attach();
    }

    protected override void ClearMsg()
    {
        _msgs.Unregister();
        btnLanguage?.onClick.RemoveListener(OnBtnLanguageClick);
        btnCloudSave?.onClick.RemoveListener(OnBtnCloudSaveClick);
        btnClose?.onClick.RemoveListener(OnCloseClick);
        btnPrivacy?.onClick.RemoveListener(OnPrivacyClick);
        btnBackups?.onClick.RemoveListener(OnBackupsClick);
        btnExport?.onClick.RemoveListener(OnExportClick);
        btnImport?.onClick.RemoveListener(OnImportClick);
        comfort?.Detach();
    }

    /// <summary>The language button shows the current language's own name, as written in that language (not a text key).</summary>
    public void RefreshLangeDesc()
    {
        if (txtBtnLanguage is not null) txtBtnLanguage.text = LanguageMgr.Instance.GetLanguageDesc(LanguageMgr.Instance.CurLang);
    }

    public void RefreshCloudSaveDesc()
    {
        bool on = CloudSaveManager.Instance.IsCloudEnabled;
        txtCloudSaveLabel.SetText("Cloud Save");
        txtBtnCloudSave.SetText(on ? "On" : "Off");
        if (btnCloudSave?.targetGraphic is Graphic face) face.color = on ? SwitchOn : SwitchOff;
    }

    public void OnBtnLanguageClick() => WindowMgr.Instance.OpenWindow<LanguageWindow>();

    public void OnBtnCloudSaveClick()
    {
        var cloud = CloudSaveManager.Instance;
        if (cloud.IsCloudEnabled) cloud.DisableCloudSave();
        else cloud.EnableCloudSave();
        RefreshCloudSaveDesc();
    }

    public void OnCloseClick() => CloseWindow();

    public void OnPrivacyClick() => ConsentFormService.AskFromSettings();

    public void OnBackupsClick() => SaveListWindow.Show(SaveListMode.Backups);

    public void OnImportClick() => SaveListWindow.Show(SaveListMode.Imports);

    public void OnExportClick()
    {
        // The folder is shown on the line below; the status names the file.
        string name = SaveBackups.NewExportName();
        if (SaveBackups.Export(name, out string error) is null) txtStatus.SetTextFormat("Export failed: {0}", error);
        else txtStatus.SetTextFormat("Saved to {0}", name);
    }

    /// <summary>Shows a line under the buttons (the outcome of an import, say).</summary>
    public void ShowStatus(string key, params object[] args) => txtStatus.SetTextFormat(key, args);

    private void LangChange(object[] _)
    {
        RefreshLangeDesc();
        RefreshCloudSaveDesc();
    }

    private void OnCloudDataChanged(object[] _)
    {
        RefreshLangeDesc();
        RefreshCloudSaveDesc();
        // The music switch is a stored setting a cloud copy can change.
        comfort?.Refresh();
    }
}
