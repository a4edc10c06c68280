namespace Duskmarrow.Platform;

public enum AnimParamType { Bool, Trigger, Float, Int }
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>An event fired when a state's clip passes a time (seconds from the clip start).</summary>
public sealed record AnimEvent(float time, string name);

public sealed class AnimState
{
    public required string name { get; init; }
    public float clipLength { get; init; } = 1f;
    public bool loop { get; init; }
    /// <summary>A float parameter that multiplies the playback speed (attack speed, for instance).</summary>
    public string? speedParameter { get; init; }
    public float speed { get; init; } = 1f;
    /// <summary>Walked by index every frame, so a plain array or list costs nothing to visit.</summary>
    public IReadOnlyList<AnimEvent> events { get; init; } = Array.Empty<AnimEvent>();
}

public sealed record AnimCondition(string parameter, ConditionMode mode, float threshold = 0);

public sealed class AnimTransition
{
    /// <summary>Source state, or null for "from any state".</summary>
    public string? from { get; init; }
    public required string to { get; init; }
    /// <summary>All must hold; walked by index every frame, so a plain array or list costs nothing to visit.</summary>
    public IReadOnlyList<AnimCondition> conditions { get; init; } = Array.Empty<AnimCondition>();
    public bool hasExitTime { get; init; }
    /// <summary>Normalised time of the source state after which the transition may fire.</summary>
    public float exitTime { get; init; } = 1f;
    public float duration { get; init; } = 0.1f;
    public bool canTransitionToSelf { get; init; }
}

/// <summary>The states, transitions and parameters an animator plays; shared by every animator of a kind.</summary>
/// <remarks>Build it through <see cref="State"/>, <see cref="Param"/>, <see cref="Transition"/> and
/// <see cref="defaultState"/>: the animators play a form of it with every name resolved to a slot, made again after
/// each of those calls (not after a change made straight to its collections).</remarks>
public sealed class AnimatorController
{
    public readonly Dictionary<string, AnimState> states = new();
    public readonly List<AnimTransition> transitions = new();
    public readonly Dictionary<string, (AnimParamType type, float value)> parameters = new();
    private string _defaultState = "";
    public string defaultState
    {
        get => _defaultState;
        set { _defaultState = value; _resolved = null; }
    }
    private Resolved? _resolved;

    public AnimatorController State(AnimState s)
    {
        states[s.name] = s;
        if (defaultState == "") defaultState = s.name;
        _resolved = null;
        return this;
    }

    public AnimatorController Param(string name, AnimParamType type, float value = 0)
    {
        parameters[name] = (type, value);
        _resolved = null;
        return this;
    }

    public AnimatorController Transition(AnimTransition t)
    {
        transitions.Add(t);
        _resolved = null;
        return this;
    }

    /// <summary>A parameter resolved once, for callers that set it every frame.</summary>
    public AnimParamId ParamId(string name)
    {
        var r = resolved;
        int slot = r.ParamSlot(name);
        return new(this, slot, slot >= 0 ? r.paramNames[slot] : name);
    }

    internal Resolved resolved => _resolved ??= new Resolved(this);

    /// <summary>The resolved form as it stands (null once a rule was added since).</summary>
    internal Resolved? resolvedOrNull => _resolved;

    /// <summary>The controller with names turned into slots: parameters and states by index, transitions by index.</summary>
    internal sealed class Resolved
    {
        public readonly string[] paramNames;
        public readonly AnimParamType[] paramTypes;
        public readonly float[] paramDefaults;
        public readonly AnimState[] stateList;
        public readonly int[] stateSpeedParam;
        public readonly int defaultSlot;
        public readonly Step[] steps;
        /// <summary>For each state slot, the transitions that can leave it (from it or from any state), in order.</summary>
        public readonly Step[][] stepsFrom;
        private readonly Dictionary<string, int> _paramSlots = new();
        private readonly Dictionary<string, int> _stateSlots = new();

        /// <summary>One transition: source and target slot (-1: any source / no such state), conditions by slot.</summary>
        public readonly struct Step
        {
            public readonly AnimTransition transition;
            public readonly int from, to;
            public readonly int[] conditionParams;
            public readonly bool anyTrigger;

            public Step(AnimTransition t, int from, int to, int[] conditionParams, bool anyTrigger)
            {
                transition = t;
                this.from = from;
                this.to = to;
                this.conditionParams = conditionParams;
                this.anyTrigger = anyTrigger;
            }
        }

        public Resolved(AnimatorController c)
        {
            int n = c.parameters.Count;
            paramNames = new string[n];
            paramTypes = new AnimParamType[n];
            paramDefaults = new float[n];
            int i = 0;
            foreach (var (name, p) in c.parameters)
            {
                paramNames[i] = name;
                paramTypes[i] = p.type;
                paramDefaults[i] = p.value;
                _paramSlots[name] = i++;
            }
            stateList = new AnimState[c.states.Count];
            stateSpeedParam = new int[stateList.Length];
            i = 0;
            foreach (var (name, s) in c.states)
            {
                stateList[i] = s;
                stateSpeedParam[i] = s.speedParameter == null ? -1 : ParamSlot(s.speedParameter);
                _stateSlots[name] = i++;
            }
            defaultSlot = StateSlot(c.defaultState);
            steps = new Step[c.transitions.Count];
            for (int k = 0; k < steps.Length; k++)
            {
                var t = c.transitions[k];
                var conditionParams = new int[t.conditions.Count];
                bool anyTrigger = false;
                for (int j = 0; j < conditionParams.Length; j++)
                {
                    int slot = ParamSlot(t.conditions[j].parameter);
                    conditionParams[j] = slot;
                    if (slot >= 0 && paramTypes[slot] == AnimParamType.Trigger) anyTrigger = true;
                }
                // A source that names no state never matches the current one.
                int from = t.from == null ? -1 : StateSlot(t.from);
                if (t.from != null && from < 0) from = int.MinValue;
                steps[k] = new Step(t, from, StateSlot(t.to), conditionParams, anyTrigger);
            }
            stepsFrom = StepsByState();
        }

        private Step[][] StepsByState()
        {
            var byState = new Step[stateList.Length][];
            var list = new List<Step>();
            for (int st = 0; st < byState.Length; st++)
            {
                list.Clear();
                foreach (var t in steps)
                    if (t.from == -1 || t.from == st) list.Add(t);
                byState[st] = list.ToArray();
            }
            return byState;
        }

        public int ParamSlot(string name) => _paramSlots.TryGetValue(name, out var i) ? i : -1;
        public int StateSlot(string name) => _stateSlots.TryGetValue(name, out var i) ? i : -1;

    }
}

/// <summary>A parameter of one controller, resolved once; an animator playing another controller looks it up by name.</summary>
public readonly struct AnimParamId
{
    internal readonly AnimatorController? controller;
    internal readonly int slot;
    public readonly string name;

    internal AnimParamId(AnimatorController controller, int slot, string name)
    {
        this.controller = controller;
        this.slot = slot;
        this.name = name;
    }
}

/// <summary>Receives the animation events of an animator on the same object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);
}

/// <summary>Plays an <see cref="AnimatorController"/>: parameters, states, transitions and clip events.</summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    // Parameter values by the controller's slots; values set while no controller is playing are kept by name.
    private AnimatorController.Resolved? _res;
    private float[] _values = Array.Empty<float>();
    private Dictionary<string, float>? _loose;
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private AnimState? _state;
    private int _stateSlot = -1;
    private float _stateTime;
    private float _transitionLeft;
    private string? _previousState;
    /// <summary>Multiplies every state's speed.</summary>
    public float speed = 1f;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _loose?.Clear();
            if (value == null) { _res = null; _values = Array.Empty<float>(); _state = null; _stateSlot = -1; return; }
            _res = value.resolved;
            _values = (float[])_res.paramDefaults.Clone();
            _stateSlot = _res.defaultSlot;
            _state = _stateSlot >= 0 ? _res.stateList[_stateSlot] : null;
            _stateTime = 0;
        }
    }

    /// <summary>The resolved controller; made again (values kept by name) when the controller was changed since.</summary>
    private AnimatorController.Resolved? Res
    {
        get
        {
            var c = _controller;
            if (c == null) return null;
            var r = _res;
            if (r != null && ReferenceEquals(c.resolvedOrNull, r)) return r;
            var now = c.resolved;
            Rebind(now);
            return now;
        }
    }

    private void Rebind(AnimatorController.Resolved now)
    {
        var old = _res!;
        var values = new float[now.paramNames.Length];
        for (int i = 0; i < values.Length; i++)
        {
            int was = old.ParamSlot(now.paramNames[i]);
            values[i] = was >= 0 ? _values[was] : 0;
        }
        _values = values;
        _res = now;
        _stateSlot = _state == null ? -1 : now.StateSlot(_state.name);
    }

    public string currentStateName => _state?.name ?? "";
    public float stateTime => _stateTime;
    public float normalizedTime => _state == null || _state.clipLength <= 0 ? 0 : _stateTime / _state.clipLength;
    public bool IsInState(string name) => _state?.name == name;
    /// <summary>True while blending from one state into the next.</summary>
    public bool IsInTransition => _transitionLeft > 0;
    public string? previousStateName => _transitionLeft > 0 ? _previousState : null;

    public void SetBool(string name, bool v) => Set(name, v ? 1 : 0);
    public bool GetBool(string name) => Get(name) != 0;
    public void SetTrigger(string name) => Set(name, 1);
    public void ResetTrigger(string name) => Set(name, 0);
    public void SetFloat(string name, float v) => Set(name, v);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int v) => Set(name, v);
    public int GetInteger(string name) => (int)Get(name);

    public void SetBool(AnimParamId id, bool v) => Set(id, v ? 1 : 0);
    public bool GetBool(AnimParamId id) => Get(id) != 0;
    public void SetTrigger(AnimParamId id) => Set(id, 1);
    public void ResetTrigger(AnimParamId id) => Set(id, 0);
    public void SetFloat(AnimParamId id, float v) => Set(id, v);
    public float GetFloat(AnimParamId id) => Get(id);

    private void Set(string name, float v)
    {
        var r = Res;
        if (r == null)
        {
            (_loose ??= new())[name] = v;
            return;
        }
        int slot = r.ParamSlot(name);
        if (slot < 0)
        {
            world.log.Warn($"animator on {gameObject.name}: no parameter '{name}'");
            return;
        }
        _values[slot] = v;
    }

    private float Get(string name)
    {
        var r = Res;
        if (r == null) return _loose != null ? _loose.GetValueOrDefault(name) : 0;
        int slot = r.ParamSlot(name);
        return slot < 0 ? 0 : _values[slot];
    }

    private void Set(AnimParamId id, float v)
    {
        if (Fits(id)) _values[id.slot] = v;
        else if (id.name != null) Set(id.name, v);
    }

    private float Get(AnimParamId id) => Fits(id) ? _values[id.slot] : id.name != null ? Get(id.name) : 0;

    // An id of another controller, or resolved before this one was changed, goes by its name.
    private bool Fits(AnimParamId id)
    {
        if (id.controller == null || id.slot < 0 || !ReferenceEquals(id.controller, _controller)) return false;
        var r = Res!;
        return id.slot < _values.Length && ReferenceEquals(r.paramNames[id.slot], id.name);
    }

    /// <summary>Jumps straight into a state by name.</summary>
    public void Play(string stateName, float normalizedStart = 0)
    {
        var r = Res;
        int slot = r == null ? -1 : r.StateSlot(stateName);
        if (slot < 0)
        {
            world.log.Warn($"animator on {gameObjectOrNull?.name}: no state '{stateName}'");
            return;
        }
        var s = r!.stateList[slot];
        Enter(s, slot, 0);
        _stateTime = normalizedStart * s.clipLength;
    }

    internal override void Register(World w) => w.animation.animators.Add(this);
    internal override void Unregister(World w) => w.animation.animators.Remove(this);

    private int _receiverStamp = -1;

    private void RefreshReceivers()
    {
        // Components added after the animator still receive its events.
        if (_receiverStamp == gameObject.components.Count) return;
        _receivers.Clear();
        gameObject.GetComponents(_receivers);
        _receiverStamp = gameObject.components.Count;
    }

    private void Enter(AnimState s, int slot, float blend)
    {
        _previousState = _state?.name;
        _state = s;
        _stateSlot = slot;
        _stateTime = 0;
        _transitionLeft = blend;
    }

    private bool ConditionsHold(in AnimatorController.Resolved.Step step)
    {
        var conditions = step.transition.conditions;
        var slots = step.conditionParams;
        var values = _values;
        for (int i = 0; i < slots.Length; i++)
        {
            var c = conditions[i];
            int slot = slots[i];
            float v = slot >= 0 ? values[slot] : 0;
            bool ok = c.mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > c.threshold,
                ConditionMode.Less => v < c.threshold,
                ConditionMode.Equals => v == c.threshold,
                ConditionMode.NotEqual => v != c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(in AnimatorController.Resolved.Step step, AnimatorController.Resolved r)
    {
        if (!step.anyTrigger) return;
        var slots = step.conditionParams;
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            if (slot >= 0 && r.paramTypes[slot] == AnimParamType.Trigger) _values[slot] = 0;
        }
    }

    internal void Step(float dt)
    {
        if (_controller == null || _state == null) return;
        var r = Res!;
        if (_transitionLeft > 0) _transitionLeft = MathF.Max(0, _transitionLeft - dt);

        // Transitions are checked before the clip advances, so a trigger set this frame starts its state now.
        // Only the transitions that can leave the current state (a state outside the controller: those from any state).
        var steps = _stateSlot >= 0 ? r.stepsFrom[_stateSlot] : r.steps;
        for (int i = 0; i < steps.Length; i++)
        {
            ref readonly var t = ref steps[i];
            if (t.from == -1)
            {
                if (t.to == _stateSlot && !t.transition.canTransitionToSelf) continue;
            }
            else if (t.from != _stateSlot) continue;
            if (t.to < 0) continue;
            if (t.transition.hasExitTime && normalizedTime < t.transition.exitTime) continue;
            if (!ConditionsHold(t)) continue;
            ConsumeTriggers(t, r);
            Enter(r.stateList[t.to], t.to, t.transition.duration);
            break;
        }

        float sp = _state.speed * speed;
        if (_state.speedParameter != null)
        {
            int slot = _stateSlot >= 0 && ReferenceEquals(_state, r.stateList[_stateSlot]) ? r.stateSpeedParam[_stateSlot] : r.ParamSlot(_state.speedParameter);
            sp *= slot >= 0 ? _values[slot] : 0;
        }
        float before = _stateTime;
        float after = before + dt * sp;
        float len = _state.clipLength;
        var state = _state;
        if (len > 0 && state.events.Count > 0)
        {
            RefreshReceivers();
            FireEvents(state, before, after, len);
        }
        if (_state != state) return; // an event handler switched state
        if (state.loop && len > 0)
        {
            // The remainder is the time itself until the clip wraps (exactly: a remainder is worked out exactly).
            _stateTime = after >= 0 && after < len ? after : after % len;
        }
        else
        {
            _stateTime = len > 0 ? MathF.Min(after, len) : after;
        }
    }

    private void FireEvents(AnimState state, float before, float after, float len)
    {
        if (after <= before) return;
        // Walk each pass through the clip (a loop may wrap within one frame when played fast).
        float passStart = before;
        int guard = 0;
        while (passStart < after && guard++ < 8)
        {
            float cycleBase = state.loop ? MathF.Floor(passStart / len) * len : 0;
            float from = passStart - cycleBase;
            float to = MathF.Min(after - cycleBase, len);
            var events = state.events;
            for (int k = 0; k < events.Count; k++)
            {
                var e = events[k];
                bool crossed = e.time > from && e.time <= to || (e.time == 0 && from == 0 && passStart == before && before == 0);
                if (!crossed) continue;
                for (int i = 0; i < _receivers.Count; i++)
                {
                    try { _receivers[i].OnAnimationEvent(e.name); }
                    catch (Exception ex) { world.log.Error($"animation event {e.name} on {gameObject.name}: {ex}"); }
                }
                if (_state != state) return;
            }
            if (!state.loop) break;
            passStart = cycleBase + len;
        }
    }
}

public sealed class AnimationSystem
{
    internal readonly List<Animator> animators = new();
    /// <summary>The animators switched on, in joining order (a pool holds many that are off).</summary>
    internal readonly LiveWalk<Animator> live = new(World.WalkAnimators);

    internal void Tick(float dt)
    {
        live.Begin();
        for (var a = live.Next(); a != null; a = live.Next())
        {
            if (a.isActiveAndEnabled) a.Step(dt);
            else live.MarkStale();
        }
        live.Tidy();
    }
}
