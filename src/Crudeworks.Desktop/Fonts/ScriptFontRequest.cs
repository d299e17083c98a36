namespace Crudeworks.Desktop;

/// <summary>
/// A script the game writes in: code points a font must have, and the families we like best for it. The families only
/// order the fonts that cover the code points; where none of them is installed any covering font is taken.
/// </summary>
public sealed record ScriptFontRequest(string Script, int[] ProbeCodePoints, string[] PreferredFamilies)
{
    /// <summary>The chain order: Latin, Cyrillic and Vietnamese first, then Han and kana, Hangul, Thai.</summary>
    public static IReadOnlyList<ScriptFontRequest> GameScripts { get; } =
    [
        new("Latin", ['A', 0x416, 0x1EA1], ["DejaVu Sans", "Noto Sans", "Liberation Sans", "Arial", "Segoe UI"]),
        new("Han", [0x4E2D, 0x3042, 0x30A2], ["Droid Sans Fallback", "Noto Sans CJK SC", "Microsoft YaHei", "PingFang SC"]),
        new("Hangul", [0xD55C], ["NanumGothic", "Noto Sans CJK KR", "Malgun Gothic", "Apple SD Gothic Neo"]),
        new("Thai", [0x0E01], ["Loma", "Garuda", "Waree", "Norasi", "Noto Sans Thai", "Leelawadee UI", "Tahoma", "Thonburi"]),
    ];
}
