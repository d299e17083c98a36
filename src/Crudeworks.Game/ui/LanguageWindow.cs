using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One button per language of the language table, built once when the window is made.</summary>
public sealed class LanguageWindow : BaseWindowWrapper<LanguageWindow>
{
    public const string ButtonTemplateName = "LangButton";

    public Button? btnClose;

    /// <summary>The template button in the layout, hidden; the language buttons are made beside it.</summary>
    public GameObject? viewPrefab;

    public readonly List<LangBtnView> btnViewList = new();

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        viewPrefab = transform.Find("Root/BG/Bg/Layout/Button")?.gameObject;
        if (viewPrefab is null) return;
        viewPrefab.SetActive(false);
        var parent = viewPrefab.transform.parent;
        var template = LocalAssetMgr.Instance.Load_UIPrefab(ButtonTemplateName);
        if (template is null) return;
        foreach (var lang in LanguageMgr.Instance.LanguageCodes())
        {
            var go = template.Instantiate(parent);
            go.name = "Button_" + lang.ToString(System.Globalization.CultureInfo.InvariantCulture);
            btnViewList.Add(new LangBtnView(go, lang));
        }
    }

    protected override void InitMsg() => btnClose?.onClick.AddListener(CloseWindow);

    protected override void ClearMsg() => btnClose?.onClick.RemoveListener(CloseWindow);
}
