namespace Crudeworks.Engine;

/// <summary>Every authored template by path ("Prefab/Floor/Floor_Tube_Right", "ui/Win_MainWindow").</summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Paths => s_templates.Keys;

    public static void Register(string path, Func<GameObject> build) => s_templates[path] = new Template(path, build);

    public static Template? Get(string path) => s_templates.TryGetValue(path, out var t) ? t : null;

    public static bool Contains(string path) => s_templates.ContainsKey(path);

    /// <summary>Forgets a template (tests that need one to be missing); true when it was there.</summary>
    public static bool Remove(string path) => s_templates.Remove(path);
}
