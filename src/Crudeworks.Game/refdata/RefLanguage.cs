using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One localised text. The key is the English text; each column holds one translation.</summary>
public sealed class RefLanguage : RefBase
{
    private static readonly CultureInfo s_culture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Every loaded row by key, in table order.</summary>
    public static readonly Dictionary<string, RefLanguage> cacheMap = new(StringComparer.Ordinal);

    public string Key = string.Empty;
    public string CN = string.Empty;
    public string DE = string.Empty;
    public string ES = string.Empty;
    public string FR = string.Empty;
    public string ID = string.Empty;
    public string IT = string.Empty;
    public string RU = string.Empty;
    public string VI = string.Empty;
    public string TH = string.Empty;
    public string ZH_TW = string.Empty;
    public string PT = string.Empty;
    public string JA = string.Empty;
    public string KO = string.Empty;
    public string TR = string.Empty;

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(IReadOnlyDictionary<string, string> record, int line)
    {
        base.LoadByLine(record, line);
        Key = GetString("Key");
        CN = GetString("CN");
        DE = GetString("DE");
        ES = GetString("ES");
        FR = GetString("FR");
        ID = GetString("ID");
        IT = GetString("IT");
        RU = GetString("RU");
        VI = GetString("VI");
        TH = GetString("TH");
        ZH_TW = GetString("ZH_TW");
        PT = GetString("PT");
        JA = GetString("JA");
        KO = GetString("KO");
        TR = GetString("TR");
    }

    public static RefLanguage? GetRef(string key)
    {
        if (key is not null && cacheMap.TryGetValue(key, out var row)) return row;
        Log.Error("error RefLanguage key:" + key);
        return null;
    }

    /// <summary>The row's text in a language code; English and unknown codes give the key.</summary>
    public string TextFor(int language) => language switch
    {
        SystemLanguageCodes.ChineseSimplified => CN,
        SystemLanguageCodes.ChineseTraditional => ZH_TW,
        SystemLanguageCodes.German => DE,
        SystemLanguageCodes.Spanish => ES,
        SystemLanguageCodes.French => FR,
        SystemLanguageCodes.Indonesian => ID,
        SystemLanguageCodes.Italian => IT,
        SystemLanguageCodes.Japanese => JA,
        SystemLanguageCodes.Korean => KO,
        SystemLanguageCodes.Portuguese => PT,
        SystemLanguageCodes.Russian => RU,
        SystemLanguageCodes.Thai => TH,
        SystemLanguageCodes.Turkish => TR,
        SystemLanguageCodes.Vietnamese => VI,
        _ => Key,
    };

    /// <summary>
    /// The text of <paramref name="_key"/> in the current language, with "\n" sequences turned into line
    /// breaks; the key itself (the English text) when there is no row or the translation is empty.
    /// </summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Existing calls pass isFormat; formatting is done by GetValueParam")]
    public static string GetValue(string _key, bool isFormat = false)
    {
        if (string.IsNullOrEmpty(_key)) return string.Empty;
        if (!cacheMap.TryGetValue(_key, out var row)) return _key;
        string text = row.TextFor(LanguageMgr.Instance.curLang).Replace("\\n", "\n");
        return text.Length == 0 ? _key : text;
    }

    /// <summary><see cref="GetValue"/>, then formatted with the arguments when there are any.</summary>
    public static string GetValueParam(string _key, params object[] _obj)
    {
        string text = GetValue(_key);
        if (_obj is null || _obj.Length == 0) return text;
        try
        {
            return string.Format(s_culture, text, _obj);
        }
        catch (FormatException e)
        {
            // A translation with a bad placeholder must not take the window down; show it unformatted.
            Log.Error("RefLanguage.GetValueParam: \"" + text + "\" cannot be formatted: " + e.Message);
            return text;
        }
    }
}
