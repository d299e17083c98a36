using System.Text;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.RefData;

/// <summary>Language keys the game shows, gathered from the shipped tables and from scene objects.</summary>
internal static class ShownTextKeys
{
    /// <summary>
    /// Table columns that hold a text the player reads. Other columns are ids, numbers, enum names, icon and
    /// map names; the units table's suffixes stay untranslated on purpose.
    /// </summary>
    public static bool IsShownColumn(string column) => column is "Desc" or "Name" or "Title" or "BuildingName";

    /// <summary>Every shown cell of every shipped table but the language table itself, with table and column.</summary>
    public static Dictionary<string, string> Tables(string refdataFolder)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(refdataFolder, "*.txt").Order(StringComparer.Ordinal))
        {
            string table = Path.GetFileNameWithoutExtension(file);
            if (table == "language") continue;
            string[] lines = File.ReadAllLines(file, Encoding.UTF8);
            if (lines.Length < 2) continue;
            string[] columns = lines[1].Split('\t');
            foreach (string line in lines.Skip(2).Where(l => l.Trim().Length > 0))
            {
                string[] cells = line.Split('\t');
                for (int i = 0; i < columns.Length && i < cells.Length; i++)
                {
                    if (IsShownColumn(columns[i].Trim()) && cells[i].Trim().Length > 0) keys.TryAdd(cells[i].Trim(), table + "." + columns[i].Trim());
                }
            }
        }
        return keys;
    }

    /// <summary>The key a language proxy shows, or would take from its layout when it wakes.</summary>
    public static string? KeyOf(Component component) => component switch
    {
        LangProxy p => First(p.langKey, p.key, p.gameObject.GetComponent<Text>()?.text),
        TMPUILangProxy r => First(r.langKey, r.key, r.gameObject.GetComponent<RichText>()?.text),
        _ => null,
    };

    private static string? First(params string?[] candidates) => candidates.FirstOrDefault(c => !string.IsNullOrEmpty(c));

    /// <summary>Adds the key of every language proxy under <paramref name="root"/>, shown or hidden.</summary>
    public static void AddProxyKeys(Transform root, string origin, Dictionary<string, string> keys)
    {
        foreach (var component in root.gameObject.Components)
        {
            if (KeyOf(component) is { } key) keys.TryAdd(key, origin + " " + PathOf(root));
        }
        for (int i = 0; i < root.childCount; i++) AddProxyKeys(root.GetChild(i), origin, keys);
    }

    /// <summary>Adds the keys of every proxy in the scene.</summary>
    public static void AddSceneKeys(string origin, Dictionary<string, string> keys)
    {
        foreach (var root in Scene.Roots.ToList()) AddProxyKeys(root.transform, origin, keys);
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var node = t; node is not null; node = node.parent) names.Add(node.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
