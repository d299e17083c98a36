namespace Crudeworks.Desktop;

/// <summary>How a sprite path ("Atlas/UI/coin_02", "icon_gear") is reduced to an icon name ("coin", "gear").</summary>
public static class IconNames
{
    private static readonly string[] s_prefixes = ["icon_", "ui_", "img_", "btn_", "ico_"];

    /// <summary>Candidate icon names for a sprite path, most specific first.</summary>
    public static IEnumerable<string> Candidates(string spritePath)
    {
        string name = spritePath;
        int slash = name.LastIndexOfAny(['/', '\\']);
        if (slash >= 0) name = name[(slash + 1)..];
        name = name.ToLowerInvariant();
        yield return name;

        string trimmed = TrimNumberSuffix(name);
        if (trimmed != name) yield return trimmed;

        foreach (string prefix in s_prefixes)
        {
            if (trimmed.StartsWith(prefix, StringComparison.Ordinal) && trimmed.Length > prefix.Length)
            {
                yield return trimmed[prefix.Length..];
                yield return TrimNumberSuffix(trimmed[prefix.Length..]);
            }
        }
    }

    /// <summary>"coin_02" → "coin", "star3" → "star"; a name that is only digits stays.</summary>
    public static string TrimNumberSuffix(string name)
    {
        int end = name.Length;
        while (end > 0 && char.IsAsciiDigit(name[end - 1])) end--;
        while (end > 0 && (name[end - 1] == '_' || name[end - 1] == '-')) end--;
        return end == 0 ? name : name[..end];
    }
}
