namespace Crudeworks.Game;

/// <summary>Member look-up by name only (letter case ignored): digits or comma lists in a table cell are not members.</summary>
internal static class EnumNames
{
    private static readonly Dictionary<Type, Dictionary<string, object>> s_byType = new();
    // Tables may be read on a worker (the window's) while the main thread reads too; a filled name list is never changed.
    private static readonly Lock s_lock = new();

    public static bool TryFind(Type type, string name, out object member)
    {
        Dictionary<string, object>? names;
        lock (s_lock)
        {
            if (!s_byType.TryGetValue(type, out names))
            {
                names = new Dictionary<string, object>(StringComparer.OrdinalIgnoreCase);
                foreach (var n in Enum.GetNames(type)) names.TryAdd(n, Enum.Parse(type, n));
                s_byType[type] = names;
            }
        }
        return names.TryGetValue(name, out member!);
    }
}

/// <summary>The same look-up without boxing, for the row classes' typed reads.</summary>
internal static class EnumNames<T> where T : struct, Enum
{
    private static readonly Dictionary<string, T> s_names = Build();

    public static bool TryFind(string name, out T member) => s_names.TryGetValue(name, out member);

    private static Dictionary<string, T> Build()
    {
        var names = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var n in Enum.GetNames<T>()) names.TryAdd(n, Enum.Parse<T>(n));
        return names;
    }
}
