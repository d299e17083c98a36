namespace Crudeworks.Engine;

/// <summary>An object template ("prefab"): a named builder that makes a fresh node tree each time.</summary>
public sealed class Template(string path, Func<GameObject> build)
{
    public string Path { get; } = path;

    /// <summary>Builds a new copy named after the template's last path segment, under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var obj = build();
        if (parent is not null) obj.transform.SetParent(parent, false);
        return obj;
    }
}
