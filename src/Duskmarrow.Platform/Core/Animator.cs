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
public sealed class AnimatorController
{
    public readonly Dictionary<string, AnimState> states = new();
    public readonly List<AnimTransition> transitions = new();
    public readonly Dictionary<string, (AnimParamType type, float value)> parameters = new();
    public string defaultState = "";

    public AnimatorController State(AnimState s)
    {
        states[s.name] = s;
        if (defaultState == "") defaultState = s.name;
        return this;
    }

    public AnimatorController Param(string name, AnimParamType type, float value = 0)
    {
        parameters[name] = (type, value);
        return this;
    }

    public AnimatorController Transition(AnimTransition t)
    {
        transitions.Add(t);
        return this;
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
    private readonly Dictionary<string, float> _values = new();
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private AnimState? _state;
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
            _values.Clear();
            if (value == null) { _state = null; return; }
            foreach (var (k, p) in value.parameters) _values[k] = p.value;
            _state = value.states.GetValueOrDefault(value.defaultState);
            _stateTime = 0;
        }
    }

    public string currentStateName => _state?.name ?? "";
    public float stateTime => _stateTime;
    public float normalizedTime => _state == null || _state.clipLength <= 0 ? 0 : _stateTime / _state.clipLength;
    public bool IsInState(string name) => _state?.name == name;
    /// <summary>True while blending from one state into the next.</summary>
    public bool IsInTransition => _transitionLeft > 0;
    public string? previousStateName => _transitionLeft > 0 ? _previousState : null;

    public void SetBool(string name, bool v) => Set(name, v ? 1 : 0);
    public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0;
    public void SetTrigger(string name) => Set(name, 1);
    public void ResetTrigger(string name) => Set(name, 0);
    public void SetFloat(string name, float v) => Set(name, v);
    public float GetFloat(string name) => _values.GetValueOrDefault(name);
    public void SetInteger(string name, int v) => Set(name, v);
    public int GetInteger(string name) => (int)_values.GetValueOrDefault(name);

    private void Set(string name, float v)
    {
        if (_controller != null && !_controller.parameters.ContainsKey(name))
        {
            world.log.Warn($"animator on {gameObject.name}: no parameter '{name}'");
            return;
        }
        _values[name] = v;
    }

    /// <summary>Jumps straight into a state by name.</summary>
    public void Play(string stateName, float normalizedStart = 0)
    {
        if (_controller == null || !_controller.states.TryGetValue(stateName, out var s))
        {
            world.log.Warn($"animator on {gameObjectOrNull?.name}: no state '{stateName}'");
            return;
        }
        Enter(s, 0);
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

    private void Enter(AnimState s, float blend)
    {
        _previousState = _state?.name;
        _state = s;
        _stateTime = 0;
        _transitionLeft = blend;
    }

    // The lists are walked by index: a foreach over a list interface makes a new enumerator every time, and these
    // walks run for every transition of every animator each frame.
    private bool ConditionsHold(AnimTransition t)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = _values.GetValueOrDefault(c.parameter);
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

    private void ConsumeTriggers(AnimTransition t)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (_controller!.parameters.TryGetValue(c.parameter, out var p) && p.type == AnimParamType.Trigger)
                _values[c.parameter] = 0;
        }
    }

    internal void Step(float dt)
    {
        if (_controller == null || _state == null) return;
        if (_transitionLeft > 0) _transitionLeft = MathF.Max(0, _transitionLeft - dt);

        // Transitions are checked before the clip advances, so a trigger set this frame starts its state now.
        var transitions = _controller.transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.from != null && t.from != _state.name) continue;
            if (t.from == null && t.to == _state.name && !t.canTransitionToSelf) continue;
            if (t.hasExitTime && normalizedTime < t.exitTime) continue;
            if (!ConditionsHold(t)) continue;
            if (!_controller.states.TryGetValue(t.to, out var target)) continue;
            ConsumeTriggers(t);
            Enter(target, t.duration);
            break;
        }

        float sp = _state.speed * speed;
        if (_state.speedParameter != null) sp *= _values.GetValueOrDefault(_state.speedParameter);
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
            _stateTime = after % len;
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
