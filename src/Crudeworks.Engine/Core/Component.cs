using System.Collections;

namespace Crudeworks.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake (first activation), OnEnable, Start (before the
/// first Update), Update and LateUpdate each frame while active and enabled, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public bool IsAwake { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the callbacks of this component are currently live (enabled and its object active).</summary>
    public bool isActiveAndEnabled { get; private set; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is null || IsDestroyed || !gameObject.activeInHierarchy) return;
            if (value) Enable();
            else Disable();
        }
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; its first step runs inside this call.</summary>
    public RoutineHandle StartCoroutine(IEnumerator routine, string? name = null) => Routines.Start(routine, this, name);

    public void StopCoroutine(IEnumerator routine) => Routines.Stop(routine);

    public void StopCoroutine(RoutineHandle? handle) => Routines.Stop(handle);

    public void StopCoroutine(string name) => Routines.Stop(name, this);

    public void StopAllCoroutines() => Routines.StopAllOwnedBy(this);

    // Lifecycle steps a component overrides when it has work there; by default each does nothing.
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    /// <summary>Per-frame step; only components that override it are put on the update list.</summary>
    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>When it woke, among all components: the frame passes call them in this order.</summary>
    internal long WakeOrder { get; private set; }

    internal bool HasUpdate { get; private set; }

    internal bool HasLateUpdate { get; private set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void SetPasses(long wakeOrder, bool update, bool late)
    {
        WakeOrder = wakeOrder;
        HasUpdate = update;
        HasLateUpdate = late;
    }

    internal void OnBecameActive()
    {
        if (IsDestroyed) return;
        if (!IsAwake)
        {
            IsAwake = true;
            Scene.Register(this);
            Awake();
            if (IsDestroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled && !isActiveAndEnabled) Enable();
    }

    internal void OnBecameInactive()
    {
        if (isActiveAndEnabled) Disable();
        Routines.StopAllOwnedBy(this);
    }

    internal void RunStart()
    {
        if (IsStarted || IsDestroyed) return;
        IsStarted = true;
        Start();
    }

    internal void DestroyInternal()
    {
        if (IsDestroyed) return;
        if (isActiveAndEnabled) Disable();
        Routines.StopAllOwnedBy(this);
        IsDestroyed = true;
        if (IsAwake)
        {
            OnDestroy();
            Scene.Unregister(this);
        }
    }

    private void Enable()
    {
        isActiveAndEnabled = true;
        Scene.Activated(this);
        OnEnable();
        if (!IsStarted && isActiveAndEnabled) Scene.ScheduleStart(this);
    }

    private void Disable()
    {
        isActiveAndEnabled = false;
        Scene.Deactivated(this);
        OnDisable();
    }
}
