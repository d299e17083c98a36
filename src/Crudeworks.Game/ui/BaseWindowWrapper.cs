namespace Crudeworks.Game;

/// <summary>
/// Base of every concrete window, with itself as <typeparamref name="T"/>: <see cref="Instance"/> is the one
/// window of that type, fetched from <see cref="WindowMgr.GetWindow"/> by the type's name on first access
/// (which creates it hidden) and kept afterwards, so its own operations can be called whether or not it is open.
/// </summary>
public abstract class BaseWindowWrapper<T> : BaseWindow where T : BaseWindowWrapper<T>
{
    private static T? s_instance;

    /// <summary>The window, or null when it cannot be created (no template, or a template without this behaviour).</summary>
    public static T? Instance
    {
        get
        {
            if (s_instance is null || s_instance.IsDestroyed)
            {
                s_instance = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
                if (s_instance is not null) SingletonRegistry.Track(static () => s_instance = null);
            }
            return s_instance;
        }
    }
}
