namespace Crudeworks.Engine;

/// <summary>A node of the scene graph: a name, a transform, an active flag and components.</summary>
public class GameObject
{
    /// <summary>The engine's flag value that hides an object and keeps it out of saving and unloading.</summary>
    public const int HideAndDontSave = 61;

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        Scene.AddRoot(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public string name { get; set; }

    public Transform transform { get; }

    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Flag bits such as <see cref="HideAndDontSave"/>; kept for the code that checks them.</summary>
    public int hideFlags { get; set; }

    /// <summary>Survives scene changes; there is only one scene here, so this is a mark.</summary>
    public bool dontDestroyOnLoad { get; set; }

    public bool IsDestroyed { get; private set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeSelf && !IsDestroyed && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Whether a canvas group was ever added here: every selectable asks every ancestor for its group each frame,
    /// and most ancestors never had one, so the search is skipped for them.
    /// </summary>
    internal bool HasEverHadCanvasGroup { get; private set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMayHaveChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException(type + " is not a component", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The component of type <typeparamref name="T"/>, adding one when the object has none.</summary>
    public T AddMissingComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object, its children and their components at once (disable and destroy callbacks run).</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DestroyRecursive();
        if (obj.transform.parent is null) Scene.RemoveRoot(obj);
        else obj.transform.parent.DetachChildForDestroy(obj.transform);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.gameObject.DestroyComponent(component);
    }

    public static void DontDestroyOnLoad(GameObject obj) => obj.dontDestroyOnLoad = true;

    public override string ToString() => name;

    internal void DestroyComponent(Component component)
    {
        component.DestroyInternal();
        _components.Remove(component);
    }

    internal void OnHierarchyActiveMayHaveChanged(bool wasActiveInHierarchy)
    {
        bool now = activeInHierarchy;
        if (now == wasActiveInHierarchy) return;
        PropagateActive(now);
    }

    private void PropagateActive(bool active)
    {
        // Children whose own flag is off stay inactive either way.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (active) c.OnBecameActive();
            else c.OnBecameInactive();
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child._activeSelf) child.PropagateActive(active);
        }
    }

    private Component AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot add a component to a destroyed object " + name);
        component.Attach(this);
        _components.Add(component);
        if (component is CanvasGroup) HasEverHadCanvasGroup = true;
        if (activeInHierarchy) component.OnBecameActive();
        return component;
    }

    private void DestroyRecursive()
    {
        var children = transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].gameObject.DestroyRecursive();
        for (int i = _components.Count - 1; i >= 0; i--) _components[i].DestroyInternal();
        IsDestroyed = true;
    }
}
