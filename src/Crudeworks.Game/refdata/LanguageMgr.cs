using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The current language: chosen from the device language on first start, stored under "CurLanguage",
/// and announced with <see cref="SendType.LangChange"/> whenever it is set.
/// </summary>
public sealed class LanguageMgr : Singleton<LanguageMgr>
{
    public const string CUR_LANGUAGE_KEY = "CurLanguage";

    public int curLang = SystemLanguageCodes.English;

    /// <summary>Language code → display name, in the order the language list shows them.</summary>
    public readonly Dictionary<int, string> languageDic = new();

    public int CurLang
    {
        get => curLang;
        set
        {
            curLang = value;
            LocalSave.SetInt(CUR_LANGUAGE_KEY, value);
            Send.SendMsg(SendType.LangChange);
        }
    }

    public void Init()
    {
        FillLanguages();
        CurLang = LocalSave.HasKey(CUR_LANGUAGE_KEY) ? StoredLanguage() : DeviceLanguage();
    }

    public void SwitchLanguage(int language) => CurLang = language;

    /// <summary>Takes the stored language again after a cloud merge.</summary>
    public void ReloadFromSave() => CurLang = StoredLanguage();

    /// <summary>
    /// The stored language; a code the game does not offer (a damaged store, a cloud copy from another
    /// version) would show every text as its key, so the device's language is used instead, logged once.
    /// </summary>
    private int StoredLanguage()
    {
        int fallback = DeviceLanguage();
        int stored = StoredNumber.ReadInt(CUR_LANGUAGE_KEY, fallback);
        if (languageDic.ContainsKey(stored)) return stored;
        StoredNumber.LogReplaced(CUR_LANGUAGE_KEY, "names no language", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>The device's language when the game offers it, else English.</summary>
    private int DeviceLanguage()
    {
        int device = Normalise(Platform.Device.SystemLanguage);
        return languageDic.ContainsKey(device) ? device : SystemLanguageCodes.English;
    }

    /// <summary>The display name of a language code; English's for a code the game does not offer.</summary>
    public string GetLanguageDesc(int lang)
    {
        if (languageDic.Count == 0) FillLanguages();
        return languageDic.TryGetValue(Normalise(lang), out var name) ? name : languageDic[SystemLanguageCodes.English];
    }

    /// <summary>The languages the game offers, in the order the language list shows them.</summary>
    public IReadOnlyCollection<int> LanguageCodes()
    {
        if (languageDic.Count == 0) FillLanguages();
        return languageDic.Keys;
    }

    /// <summary>The device reports plain Chinese as its own code; the game reads it as Simplified Chinese.</summary>
    private static int Normalise(int lang) => lang == SystemLanguageCodes.Chinese ? SystemLanguageCodes.ChineseSimplified : lang;

    private void FillLanguages()
    {
        languageDic.Clear();
        languageDic.Add(SystemLanguageCodes.English, "English");
        languageDic.Add(SystemLanguageCodes.ChineseSimplified, "简体中文");
        languageDic.Add(SystemLanguageCodes.ChineseTraditional, "繁體中文");
        languageDic.Add(SystemLanguageCodes.German, "Deutsch");
        languageDic.Add(SystemLanguageCodes.Spanish, "Español");
        languageDic.Add(SystemLanguageCodes.French, "français");
        languageDic.Add(SystemLanguageCodes.Indonesian, "Bahasa Indonesia");
        languageDic.Add(SystemLanguageCodes.Italian, "Italiano");
        languageDic.Add(SystemLanguageCodes.Japanese, "日本語");
        languageDic.Add(SystemLanguageCodes.Korean, "한국인");
        languageDic.Add(SystemLanguageCodes.Portuguese, "português");
        languageDic.Add(SystemLanguageCodes.Russian, "русский");
        languageDic.Add(SystemLanguageCodes.Thai, "ไทย");
        languageDic.Add(SystemLanguageCodes.Turkish, "Türk");
        languageDic.Add(SystemLanguageCodes.Vietnamese, "Tiếng Việt");
    }
}
