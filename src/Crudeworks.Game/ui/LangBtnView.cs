using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One language button: shows the language's own name and switches to it when tapped.</summary>
public sealed class LangBtnView
{
    public readonly GameObject go;
    public readonly int lang;
    public readonly Button? button;
    public readonly Text? txtDesc;

    public LangBtnView(GameObject go, int lang)
    {
        this.go = go;
        this.lang = lang;
        button = go.GetComponent<Button>();
        txtDesc = go.GetChildControl<Text>("Text");
        // The name is written in the language's own script, never looked up as a language key.
        if (txtDesc is not null) txtDesc.text = LanguageMgr.Instance.GetLanguageDesc(lang);
        go.SetActive(true);
        button?.onClick.AddListener(OnClick);
    }

    /// <summary>Switches the game's language (every open window redraws on the change) and closes the language window.</summary>
    public void OnClick()
    {
        LanguageMgr.Instance.SwitchLanguage(lang);
        WindowMgr.Instance.CloseWindow<LanguageWindow>();
    }
}
