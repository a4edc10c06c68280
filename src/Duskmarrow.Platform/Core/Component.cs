namespace Duskmarrow.Platform;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    internal GameObject? gameObjectOrNull => _gameObject;
    public World world => gameObject.world;
    public bool isDestroyed { get; internal set; }

    internal bool awoken;
    internal bool enabledCalled;
    /// <summary>Order in which components joined the world (the order of every per-frame walk).</summary>
    internal long joinOrder;
    /// <summary>The per-frame walks this component is a member of (see <see cref="LiveWalk{T}"/>).</summary>
    internal int walks;

    private bool _enabled = true;
    /// <summary>Disabled components get no per-frame calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.world.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject != null && !isDestroyed && _gameObject.activeInHierarchy;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Engine parts (agents, animators, volumes, widgets) join their system here.</summary>
    internal virtual void Register(World w) { }
    internal virtual void Unregister(World w) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The world calls through these so the virtuals stay protected for game code and tests alike.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
}
