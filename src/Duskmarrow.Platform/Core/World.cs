namespace Duskmarrow.Platform;

/// <summary>
/// One running game: the objects, the frame loop and every engine system, plus the services it was created with.
/// A window host and the headless host both drive it through <see cref="Tick"/>.
/// </summary>
public sealed class World
{
    public FrameTime time { get; } = new();
    public InputState input { get; } = new();
    public Services services { get; }
    public ILog log => services.log;
    public RoutineScheduler routines { get; }
    public SceneManager scenes { get; }
    public NavigationSystem navigation { get; } = new();
    public AnimationSystem animation { get; } = new();
    public ContactSystem contacts { get; } = new();
    public UiSystem ui { get; }
    public TweenSystem tweens { get; }
    public ParticleSystem particles { get; } = new();
    public AudioRequests audio { get; } = new();
    /// <summary>Calls to the game backend and the delivery of their answers.</summary>
    public BackendCalls backendCalls { get; }
    internal readonly List<Camera> cameras = new();

    internal readonly List<GameObject> roots = new();
    private readonly List<Behaviour?> _behaviours = new();
    // Only the behaviours that have a per-frame call of their own are walked each frame, in the order they joined,
    // and of those only the ones switched on.
    private readonly List<Behaviour?> _updaters = new();
    private readonly List<Behaviour?> _lateUpdaters = new();
    private readonly LiveWalk<Behaviour> _liveUpdaters = new(WalkUpdate);
    private readonly LiveWalk<Behaviour> _liveLateUpdaters = new(WalkLateUpdate);
    internal const int WalkUpdate = 1, WalkLateUpdate = 2, WalkAgents = 4, WalkVolumes = 8, WalkAnimators = 16;
    private long _joined;
    private readonly List<Behaviour> _toStart = new();
    private bool _startDue;
    private readonly List<GameObject> _toDestroy = new();
    private int _liveObjects;
    private int _destroyedSoFar;

    public bool isPaused { get; private set; }
    public bool hasFocus { get; private set; } = true;
    public bool quitRequested { get; private set; }
    public bool hasQuit { get; private set; }

    /// <summary>Raised at the end of every frame, after all objects ran (the save store commits here).</summary>
    public event Action? FrameEnded;
    /// <summary>Raised after pause, focus loss and quit have been delivered (the save store flushes here).</summary>
    public event Action? FlushRequested;

    public World(Services services)
    {
        this.services = services;
        routines = new RoutineScheduler(this);
        scenes = new SceneManager(this);
        ui = new UiSystem(this);
        tweens = new TweenSystem(this);
        backendCalls = new BackendCalls(this);
    }

    public IReadOnlyList<GameObject> RootObjects => roots;
    public int objectCount => _liveObjects;
    public Camera? mainCamera
    {
        get
        {
            foreach (var c in cameras) if (c.isActiveAndEnabled) return c;
            return null;
        }
    }
    public IReadOnlyList<Camera> Cameras => cameras;

    // ---- objects ----
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        _liveObjects++;
        roots.Add(go);
        if (parent != null) go.SetParent(parent);
        return go;
    }

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.isDestroyed || go.destroyRequested) return;
        go.destroyRequested = true;
        _toDestroy.Add(go);
    }

    /// <summary>Destroys the object and its children now (scene replacement, tests).</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.isDestroyed) return;
        if (go.activeInHierarchy) OnHierarchyActiveChanged(go, false);
        DestroyTree(go);
        if (go.parent != null)
        {
            go.parent.children.Remove(go);
            go.SetParentRaw(null);
        }
        else roots.Remove(go);
    }

    private void DestroyTree(GameObject go)
    {
        for (int i = go.children.Count - 1; i >= 0; i--) DestroyTree(go.children[i]);
        foreach (var c in go.components)
        {
            if (c.isDestroyed) continue;
            if (c.awoken) Safe(c, static x => x.CallOnDestroy());
            c.isDestroyed = true;
            c.Unregister(this);
            if (c is Behaviour b)
            {
                if (b.updateSlot >= 0) { _behaviours[b.updateSlot] = null; b.updateSlot = -1; }
                if (b.tickSlot >= 0) { _updaters[b.tickSlot] = null; b.tickSlot = -1; }
                if (b.lateSlot >= 0) { _lateUpdaters[b.lateSlot] = null; b.lateSlot = -1; }
            }
        }
        routines.StopAllOn(go);
        tweens.Kill(go);
        go.isDestroyed = true;
        _liveObjects--;
        _destroyedSoFar++;
    }

    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.name == name && !r.isDestroyed && r.activeInHierarchy) return r;
        }
        foreach (var r in roots)
        {
            if (r.isDestroyed || !r.activeInHierarchy) continue;
            var f = FindActive(r, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Finds an object by name, including switched-off ones.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var r in roots)
        {
            if (r.isDestroyed) continue;
            if (r.name == name) return r;
            var f = r.Find(name);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        foreach (var ch in go.children)
        {
            if (!ch.activeSelf || ch.isDestroyed) continue;
            if (ch.name == name) return ch;
            var f = FindActive(ch, name);
            if (f != null) return f;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            if (r.isDestroyed) continue;
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) Collect(r, list, includeInactive);
        return list;
    }

    /// <summary>Adds every component of a type to a list the caller keeps (a painter's every frame, without allocating).</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into, includeInactive);
    }

    private static void Collect<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (go.isDestroyed || (!includeInactive && !go.activeInHierarchy)) return;
        go.GetComponents(list);
        for (int i = 0; i < go.children.Count; i++) Collect(go.children[i], list, includeInactive);
    }

    // ---- lifecycle plumbing ----
    internal void OnComponentAdded(Component c)
    {
        c.joinOrder = ++_joined;
        c.Register(this);
        if (c is Behaviour b)
        {
            b.updateSlot = _behaviours.Count;
            _behaviours.Add(b);
            var calls = FrameCalls.Of(b.GetType());
            if (calls.update)
            {
                b.tickSlot = _updaters.Count;
                _updaters.Add(b);
            }
            if (calls.lateUpdate)
            {
                b.lateSlot = _lateUpdaters.Count;
                _lateUpdaters.Add(b);
            }
        }
        if (c.gameObject.activeInHierarchy) Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.isDestroyed || !c.gameObject.activeInHierarchy) return;
        if (c.enabled) Activate(c);
        else if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Safe(c, static x => x.CallOnDisable());
        }
    }

    private void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Safe(c, static x => x.CallAwake());
            if (c.isDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Safe(c, static x => x.CallOnEnable());
            if (c is Behaviour b && !b.started)
            {
                if (!_toStart.Contains(b)) _toStart.Add(b);
                _startDue = true;
            }
        }
        if (c.isActiveAndEnabled) JoinWalks(c);
    }

    /// <summary>A component that is now switched on joins the per-frame walks it belongs to.</summary>
    private void JoinWalks(Component c)
    {
        switch (c)
        {
            case Behaviour b:
                if (b.tickSlot >= 0) _liveUpdaters.Add(b);
                if (b.lateSlot >= 0) _liveLateUpdaters.Add(b);
                break;
            case NavAgent a: navigation.live.Add(a); break;
            case ContactVolume v: contacts.live.Add(v); break;
            case Animator an: animation.live.Add(an); break;
        }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (nowActive)
        {
            // Components of a list may add components; iterate over a snapshot by index.
            for (int i = 0; i < go.components.Count; i++)
            {
                var c = go.components[i];
                if (!c.isDestroyed) Activate(c);
            }
            for (int i = 0; i < go.children.Count; i++)
                if (go.children[i].activeSelf) OnHierarchyActiveChanged(go.children[i], true);
        }
        else
        {
            for (int i = 0; i < go.children.Count; i++)
                if (go.children[i].activeSelf) OnHierarchyActiveChanged(go.children[i], false);
            for (int i = 0; i < go.components.Count; i++)
            {
                var c = go.components[i];
                if (c.isDestroyed || !c.enabledCalled) continue;
                c.enabledCalled = false;
                Safe(c, static x => x.CallOnDisable());
            }
            routines.StopAllOn(go);
        }
    }

    internal void Safe<T>(T target, Action<T> call) where T : Component
    {
        try { call(target); }
        catch (Exception e) { log.Error($"{target.GetType().Name} on {target.gameObjectOrNull?.name}: {e}"); }
    }

    // ---- the frame ----
    /// <summary>Runs one frame of the given real length (the host measures it or steps 1/30 s).</summary>
    public void Tick(float realSeconds)
    {
        if (hasQuit) return;
        time.Advance(realSeconds);
        audio.Advance(time.unscaledDeltaTime);
        // Backend answers arrive here and nowhere else in the frame, before any object runs.
        backendCalls.Deliver();
        // The store's and the ad networks' answers too.
        services.PumpOutsideServices(realSeconds);
        scenes.Tick();

        // A behaviour waiting for its start that was switched off stays in the list, in its place; the list is only
        // walked again once something was switched on (a pool holds many that were never started).
        if (_startDue)
        {
            _startDue = false;
            for (int i = 0; i < _toStart.Count; i++)
            {
                var b = _toStart[i];
                if (b.started || b.isDestroyed || !b.isActiveAndEnabled) continue;
                b.started = true;
                Safe(b, static x => x.CallStart());
            }
            _toStart.RemoveAll(static b => b.started || b.isDestroyed);
        }

        ui.DispatchInput();

        _liveUpdaters.Begin();
        for (var b = _liveUpdaters.Next(); b != null; b = _liveUpdaters.Next())
        {
            if (!b.isActiveAndEnabled) { _liveUpdaters.MarkStale(); continue; }
            if (!b.started) continue;
            try { b.CallUpdate(); }
            catch (Exception e) { log.Error($"{b.GetType().Name}.Update on {b.gameObjectOrNull?.name}: {e}"); }
        }
        _liveUpdaters.Tidy();

        routines.Tick();
        navigation.Tick(time.deltaTime);
        animation.Tick(time.deltaTime);
        contacts.Tick();
        tweens.Tick(time.deltaTime, time.unscaledDeltaTime);

        _liveLateUpdaters.Begin();
        for (var b = _liveLateUpdaters.Next(); b != null; b = _liveLateUpdaters.Next())
        {
            if (!b.isActiveAndEnabled) { _liveLateUpdaters.MarkStale(); continue; }
            if (!b.started) continue;
            try { b.CallLateUpdate(); }
            catch (Exception e) { log.Error($"{b.GetType().Name}.LateUpdate on {b.gameObjectOrNull?.name}: {e}"); }
        }
        _liveLateUpdaters.Tidy();

        particles.Tick(time.deltaTime);
        ProcessDestroys();
        CompactBehaviours();
        input.EndFrame();
        FrameEnded?.Invoke();
    }

    private void ProcessDestroys()
    {
        // Destroying may queue more destroys; loop by index so they run this same frame.
        for (int i = 0; i < _toDestroy.Count; i++)
        {
            var go = _toDestroy[i];
            if (!go.isDestroyed) DestroyImmediate(go);
        }
        _toDestroy.Clear();
    }

    private int _emptySlots;

    private void CompactBehaviours()
    {
        // Slots are freed only by destroys; most frames have none and skip the count.
        if (_emptySlots == _destroyedSoFar) return;
        _emptySlots = _destroyedSoFar;
        Compact(_behaviours, static (b, i) => b.updateSlot = i);
        Compact(_updaters, static (b, i) => b.tickSlot = i);
        Compact(_lateUpdaters, static (b, i) => b.lateSlot = i);
    }

    private static void Compact(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        int nulls = 0;
        foreach (var b in list) if (b == null) nulls++;
        if (nulls < 32 && nulls * 4 < list.Count) return;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            setSlot(b, w);
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Destroys every object not marked to survive (scene replacement).</summary>
    internal void ClearSceneObjects()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (!r.survivesSceneLoad) DestroyImmediate(r);
        }
    }

    // ---- application events ----
    private void Broadcast(Action<Behaviour> call)
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b == null || !b.awoken || b.isDestroyed || !b.gameObject.activeInHierarchy) continue;
            Safe(b, call);
        }
    }

    public void SetPaused(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        Broadcast(b => b.CallPause(paused));
        if (paused) FlushRequested?.Invoke();
    }

    public void SetFocus(bool focused)
    {
        if (hasFocus == focused) return;
        hasFocus = focused;
        Broadcast(b => b.CallFocus(focused));
        if (!focused) FlushRequested?.Invoke();
    }

    /// <summary>The game asks to quit; the host ends the loop and calls <see cref="Quit"/>.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Work the host does between this world and the next (an import); set by <see cref="RequestRestart"/>.</summary>
    public Func<string?>? restartWork { get; private set; }
    public bool restartRequested => restartWork != null;

    /// <summary>
    /// The game asks the host to end this world (its quit notice and last writes), run <paramref name="between"/>
    /// with no world alive (it returns a message for the player, or null), and start the game again on the same services.
    /// </summary>
    public void RequestRestart(Func<string?> between) => restartWork = between ?? throw new ArgumentNullException(nameof(between));

    /// <summary>Delivers the quit notice once and flushes the store.</summary>
    public void Quit()
    {
        if (hasQuit) return;
        quitRequested = true;
        Broadcast(static b => b.CallQuit());
        FlushRequested?.Invoke();
        hasQuit = true;
    }
}
