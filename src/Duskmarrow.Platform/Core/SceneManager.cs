namespace Duskmarrow.Platform;

/// <summary>An asynchronous scene load: progress for the loading screen, activation that can be held back at 0.9.</summary>
public sealed class SceneLoad
{
    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool allowSceneActivation = true;
    public event Action<SceneLoad>? completed;
    internal int framesLeft;

    internal SceneLoad(string name, int frames)
    {
        sceneName = name;
        framesLeft = frames;
    }

    internal void RaiseCompleted() => completed?.Invoke(this);
}

/// <summary>Scenes are builder functions registered by name. Loading replaces every object not marked to survive.</summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes to reach 0.9 (the loading screen gets to show its bar).</summary>
    public const int AsyncLoadFrames = 9;

    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new();
    private string? _pendingLoad;
    private SceneLoad? _async;

    internal SceneManager(World world) => _world = world;

    public string activeScene { get; private set; } = "";
    public event Action<string>? sceneLoaded;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Registered => _builders.Keys;

    /// <summary>Loads a scene now: every object not marked to survive is destroyed, then the builder runs.</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _world.ClearSceneObjects();
        activeScene = name;
        build(_world);
        sceneLoaded?.Invoke(name);
    }

    /// <summary>Loads a scene at the start of the next frame (safe to call from inside a frame).</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.log.Error($"scene '{name}' is not registered");
            return;
        }
        _pendingLoad = name;
    }

    public SceneLoad? LoadAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.log.Error($"scene '{name}' is not registered");
            return null;
        }
        _async = new SceneLoad(name, AsyncLoadFrames);
        return _async;
    }

    internal void Tick()
    {
        if (_pendingLoad != null)
        {
            var n = _pendingLoad;
            _pendingLoad = null;
            LoadNow(n);
        }
        var a = _async;
        if (a == null) return;
        if (a.framesLeft > 0)
        {
            a.framesLeft--;
            a.progress = 0.9f * (AsyncLoadFrames - a.framesLeft) / AsyncLoadFrames;
            return;
        }
        a.progress = 0.9f;
        if (!a.allowSceneActivation) return;
        _async = null;
        LoadNow(a.sceneName);
        a.progress = 1f;
        a.isDone = true;
        a.RaiseCompleted();
    }
}
