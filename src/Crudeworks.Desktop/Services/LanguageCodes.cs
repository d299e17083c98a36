using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>Maps language-table column codes and operating-system locale names onto the engine's device-language codes.</summary>
public static class LanguageCodes
{
    private static readonly Dictionary<string, int> s_columns = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = SystemLanguageCodes.English,
        ["CN"] = SystemLanguageCodes.ChineseSimplified,
        ["ZH_TW"] = SystemLanguageCodes.ChineseTraditional,
        ["DE"] = SystemLanguageCodes.German,
        ["ES"] = SystemLanguageCodes.Spanish,
        ["FR"] = SystemLanguageCodes.French,
        ["ID"] = SystemLanguageCodes.Indonesian,
        ["IT"] = SystemLanguageCodes.Italian,
        ["JA"] = SystemLanguageCodes.Japanese,
        ["KO"] = SystemLanguageCodes.Korean,
        ["PT"] = SystemLanguageCodes.Portuguese,
        ["RU"] = SystemLanguageCodes.Russian,
        ["TH"] = SystemLanguageCodes.Thai,
        ["TR"] = SystemLanguageCodes.Turkish,
        ["VI"] = SystemLanguageCodes.Vietnamese,
    };

    private static readonly Dictionary<string, int> s_isoLanguages = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = SystemLanguageCodes.English,
        ["de"] = SystemLanguageCodes.German,
        ["es"] = SystemLanguageCodes.Spanish,
        ["fr"] = SystemLanguageCodes.French,
        ["id"] = SystemLanguageCodes.Indonesian,
        ["in"] = SystemLanguageCodes.Indonesian,
        ["it"] = SystemLanguageCodes.Italian,
        ["ja"] = SystemLanguageCodes.Japanese,
        ["ko"] = SystemLanguageCodes.Korean,
        ["nl"] = SystemLanguageCodes.Dutch,
        ["pt"] = SystemLanguageCodes.Portuguese,
        ["ru"] = SystemLanguageCodes.Russian,
        ["th"] = SystemLanguageCodes.Thai,
        ["tr"] = SystemLanguageCodes.Turkish,
        ["vi"] = SystemLanguageCodes.Vietnamese,
    };

    /// <summary>The code for a --lang value: a table column code ("CN", "DE"), "en", or null when unknown.</summary>
    public static int? FromOption(string value) =>
        s_columns.TryGetValue(value.Trim().Replace('-', '_'), out int code) ? code : null;

    /// <summary>
    /// The code for a locale name as the OS spells it ("de_DE.UTF-8", "zh-Hant-TW", "pt-BR"). Chinese without a
    /// script or region is the unspecified Chinese code; "C", "POSIX" and the invariant culture read as English.
    /// </summary>
    public static int FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguageCodes.English;
        string name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name.Length == 0 || name is "C" or "POSIX") return SystemLanguageCodes.English;

        string[] parts = name.Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        if (language == "zh") return ChineseFor(parts);
        return s_isoLanguages.TryGetValue(language, out int code) ? code : SystemLanguageCodes.Unknown;
    }

    private static int ChineseFor(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "MY": return SystemLanguageCodes.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO": return SystemLanguageCodes.ChineseTraditional;
            }
        }
        return SystemLanguageCodes.Chinese;
    }
}
