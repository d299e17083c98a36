using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A scene-component singleton: <see cref="Instance"/> takes a live component of the type from the scene
/// or makes a scene object named after the type carrying a new one. A second one destroys itself.
/// </summary>
public abstract class SingletonBehavior<T> : Component where T : SingletonBehavior<T>, new()
{
    private static T? _Instance;

    public static T Instance
    {
        get
        {
            if (_Instance is null || _Instance.IsDestroyed)
            {
                _Instance = Scene.FindObjectOfType<T>(includeInactive: true);
                if (_Instance is null)
                {
                    var obj = new GameObject(typeof(T).Name);
                    _Instance = obj.AddComponent<T>();
                }
                SingletonRegistry.Track(static () => _Instance = null);
            }
            return _Instance;
        }
    }

    public static bool HasInstance => _Instance is not null && !_Instance.IsDestroyed;

    protected override void Awake()
    {
        if (_Instance is null || _Instance.IsDestroyed)
        {
            _Instance = (T)this;
            SingletonRegistry.Track(static () => _Instance = null);
        }
        if (!ReferenceEquals(_Instance, this))
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            GameObject.Destroy(gameObject);
        }
    }
}
