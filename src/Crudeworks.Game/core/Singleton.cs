namespace Crudeworks.Game;

/// <summary>A plain singleton: created with its default constructor on first access, then kept for the process.</summary>
public abstract class Singleton<T> : ISingleton where T : class, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = new T();
                SingletonRegistry.Track(static () => _instance = null);
            }
            return _instance;
        }
    }

    /// <summary>Whether the instance exists yet (reading <see cref="Instance"/> would create it).</summary>
    public static bool HasInstance => _instance is not null;
}
