/*
 * Moves object properties from one value to another over time, shaped by easing curves. A factory
 * call such as Fade or Move takes a Tween from a pool, adds it to the active list and returns it
 * so that its options can be chained. Tick then advances the list, turning elapsed time into a 0
 * to 1 fraction, easing it and writing the blended value to the target. Ending a tween only clears
 * its active flag; the sweep at the end of Tick takes it off the list and returns it to the pool.
 */
using System.Numerics;

namespace Duskmarrow.Platform;

public enum Ease { Linear, OutCubic, OutBack, OutElastic, InOutCubic, InCubic, OutQuad }
public enum LoopType { Restart, Yoyo }
public enum TweenProperty { Fade, Scale, Move, LocalMove, AnchoredMove, Fill, TextColor, Custom }

public static class Easing
{
    /// <summary>
    /// Input is clamped to 0..1, but the result may leave that range: OutBack at 0.5 gives about
    /// 1.088, so the value passes its target before settling.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1 - t; return 1 - u * u * u; }
            // The two halves mirror each other and meet at 0.5: 0.25 gives 0.0625 and 0.75 gives
            // 0.9375.
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1;
                float u = t - 1;
                return 1 + c3 * u * u * u + c1 * u * u;
            }
            case Ease.OutElastic:
            {
                // The formula yields about 1.0005 at 1, so the ends are returned directly to land
                // exactly on the target.
                if (t == 0 || t == 1) return t;
                const float c4 = 2 * MathF.PI / 3;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * c4) + 1;
            }
            default: return t;
        }
    }
}

/// <summary>One tween: a property of an object moved from a start to an end value over time.</summary>
public sealed class Tween
{
    /// <summary>
    /// Cleared when the tween goes back to the pool, so that a pooled tween does not keep its
    /// object alive.
    /// </summary>
    internal GameObject? target;
    internal TweenProperty property;
    internal Vector4 from, to;
    /// <summary>
    /// While false, Tick reads the start value from the target on the first step after the delay.
    /// </summary>
    internal bool fromSet;
    /// <summary>
    /// In seconds; delay counts down to zero, and elapsed covers the current loop only.
    /// </summary>
    internal float duration, delay, elapsed;
    internal Ease ease = Ease.OutCubic;
    internal int loops = 1; // -1: forever
    internal LoopType loopType;
    internal bool unscaled;
    internal int completedLoops;
    internal Action<float>? custom;
    internal Action? onComplete;
    /// <summary>
    /// A reference kept after this turns false may later describe another tween, because the
    /// instance is reused.
    /// </summary>
    public bool isActive { get; internal set; }

    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween SetDelay(float seconds) { delay = seconds; return this; }
    /// <summary>
    /// Zero is taken as one pass; a negative count never meets the end test in Tick and so runs
    /// until killed or its target is destroyed.
    /// </summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count == 0 ? 1 : count; loopType = type; return this; }
    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool independentOfTimeScale) { unscaled = independentOfTimeScale; return this; }
    public Tween OnComplete(Action a) { onComplete = a; return this; }
    /// <summary>
    /// Nothing is written here: the object keeps its current value until the delay is over and Tick
    /// first applies the tween.
    /// </summary>
    public Tween From(Vector4 v) { from = v; fromSet = true; return this; }
    /// <summary>
    /// Filling all four components lets one number serve both the properties that read only X and
    /// those that read X, Y and Z.
    /// </summary>
    public Tween From(float v) => From(new Vector4(v, v, v, v));
    public Tween From(Vector3 v) => From(new Vector4(v, 0));
}

/// <summary>Runs the world's tweens every frame, after the per-frame calls.</summary>
public sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _free = new();

    internal TweenSystem(World world) => _world = world;
    public int Count => _active.Count;

    /// <summary>
    /// A pooled tween still carries its previous settings, so they are reset here; from may stay
    /// stale because clearing fromSet makes Tick read it anew. Earlier tweens on the same property
    /// are left running.
    /// </summary>
    private Tween New(GameObject go, TweenProperty p, Vector4 to, float duration)
    {
        var t = _free.Count > 0 ? _free.Pop() : new Tween();
        t.target = go; t.property = p; t.to = to; t.duration = MathF.Max(0, duration);
        t.fromSet = false; t.delay = 0; t.elapsed = 0; t.ease = Ease.OutCubic; t.loops = 1;
        t.loopType = LoopType.Restart; t.unscaled = false; t.completedLoops = 0; t.custom = null; t.onComplete = null;
        t.isActive = true;
        _active.Add(t);
        return t;
    }

    /// <summary>Fades a widget's group alpha (or a sprite's alpha).</summary>
    public Tween Fade(GameObject go, float to, float duration) => New(go, TweenProperty.Fade, new Vector4(to), duration);
    public Tween Scale(GameObject go, float to, float duration) => New(go, TweenProperty.Scale, new Vector4(to, to, to, 0), duration);
    public Tween Scale(GameObject go, Vector3 to, float duration) => New(go, TweenProperty.Scale, new Vector4(to, 0), duration);
    public Tween Move(GameObject go, Vector3 to, float duration) => New(go, TweenProperty.Move, new Vector4(to, 0), duration);
    public Tween LocalMove(GameObject go, Vector3 to, float duration) => New(go, TweenProperty.LocalMove, new Vector4(to, 0), duration);
    /// <summary>Moves a widget's anchored position.</summary>
    public Tween AnchoredMove(GameObject go, Vector2 to, float duration) => New(go, TweenProperty.AnchoredMove, new Vector4(to, 0, 0), duration);
    public Tween Fill(GameObject go, float to, float duration) => New(go, TweenProperty.Fill, new Vector4(to), duration);
    /// <summary>Calls a setter with a value from 0 to 1 (eased).</summary>
    public Tween Custom(GameObject go, float duration, Action<float> setter)
    {
        var t = New(go, TweenProperty.Custom, new Vector4(1), duration);
        t.custom = setter;
        // With from at 0 and to at 1, the blended value equals the eased fraction, which is what
        // the setter receives.
        t.from = Vector4.Zero;
        t.fromSet = true;
        return t;
    }

    /// <summary>Stops every tween on the object (optionally jumping to its end).</summary>
    public int Kill(GameObject go, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.isActive || t.target != go) continue;
            if (complete) { Apply(t, 1); t.onComplete?.Invoke(); }
            // The list keeps its entry until the next Tick, so Kill can be called from a callback
            // while Tick is walking the list.
            t.isActive = false;
            n++;
        }
        return n;
    }

    public bool IsTweening(GameObject go)
    {
        foreach (var t in _active) if (t.isActive && t.target == go) return true;
        return false;
    }

    private static Vector4 Read(Tween t)
    {
        var go = t.target!;
        switch (t.property)
        {
            case TweenProperty.Fade:
                var w = go.GetComponent<Widget>();
                // The widget's alpha wins when both components exist, whereas Apply writes to
                // both.
                if (w != null) return new Vector4(w.alpha);
                var s = go.GetComponent<Sprite>();
                return new Vector4(s?.color.a ?? 1);
            case TweenProperty.Scale: return new Vector4(go.localScale, 0);
            case TweenProperty.Move: return new Vector4(go.position, 0);
            case TweenProperty.LocalMove: return new Vector4(go.localPosition, 0);
            case TweenProperty.AnchoredMove:
                var wd = go.GetComponent<Widget>();
                return wd == null ? Vector4.Zero : new Vector4(wd.anchoredPosition, 0, 0);
            case TweenProperty.Fill: return new Vector4(go.GetComponent<Image>()?.fillAmount ?? 0);
            default: return Vector4.Zero;
        }
    }

    private static void Apply(Tween t, float k)
    {
        var go = t.target!;
        // k may go beyond 1 with overshooting curves; alpha is clamped below, while position,
        // scale and fill take the value as it is.
        var v = t.from + (t.to - t.from) * k;
        switch (t.property)
        {
            case TweenProperty.Fade:
                var w = go.GetComponent<Widget>();
                if (w != null) w.alpha = Math.Clamp(v.X, 0, 1);
                var s = go.GetComponent<Sprite>();
                if (s != null) s.color = s.color.WithAlpha(Math.Clamp(v.X, 0, 1));
                break;
            case TweenProperty.Scale: go.localScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Move: go.position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalMove: go.localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.AnchoredMove:
                var wd = go.GetComponent<Widget>();
                if (wd != null) wd.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenProperty.Fill:
                var img = go.GetComponent<Image>();
                if (img != null) img.fillAmount = v.X;
                break;
            case TweenProperty.Custom: t.custom?.Invoke(v.X); break;
        }
    }

    internal void Tick(float dt, float unscaledDt)
    {
        // Count is read again on each pass, so a tween started by a callback is stepped within
        // this same Tick.
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.isActive) continue;
            // A tween whose object is gone ends without calling onComplete.
            if (t.target == null || t.target.isDestroyed) { t.isActive = false; continue; }
            float step = t.unscaled ? unscaledDt : dt;
            if (t.delay > 0)
            {
                t.delay -= step;
                if (t.delay > 0) continue;
                // Time left over from the delay goes into the tween: a delay of 0.1 and a step of
                // 0.25 leave 0.15 to run.
                step = -t.delay;
                t.delay = 0;
            }
            if (!t.fromSet) { t.from = Read(t); t.fromSet = true; }
            t.elapsed += step;
            float raw = t.duration <= 0 ? 1 : t.elapsed / t.duration;
            // With Yoyo, passes after an odd number of completed loops run from end to start.
            bool backwards = t.loopType == LoopType.Yoyo && (t.completedLoops & 1) == 1;
            if (raw >= 1)
            {
                Apply(t, Easing.Evaluate(t.ease, backwards ? 0 : 1));
                t.completedLoops++;
                if (t.loops > 0 && t.completedLoops >= t.loops)
                {
                    // Cleared before the callback, so a Kill or IsTweening made there no longer
                    // counts this tween.
                    t.isActive = false;
                    // An exception is logged here so that it does not stop the remaining tweens.
                    try { t.onComplete?.Invoke(); }
                    catch (Exception e) { _world.log.Error($"tween on {t.target?.name}: {e}"); }
                    continue;
                }
                // The excess carries over to keep loops in time: 0.6 elapsed of 0.5 starts the
                // next pass at 0.1. A zero duration completes one loop per Tick.
                t.elapsed = t.duration > 0 ? t.elapsed - t.duration : 0;
                continue;
            }
            float k = Easing.Evaluate(t.ease, backwards ? 1 - raw : raw);
            Apply(t, k);
        }
        // Return finished tweens to the pool in place, keeping order.
        int wIdx = 0;
        // Order matters when two tweens drive the same property: the one started later writes last
        // and wins.
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (t.isActive) _active[wIdx++] = t;
            else { t.target = null; t.custom = null; t.onComplete = null; _free.Push(t); }
        }
        if (wIdx < _active.Count) _active.RemoveRange(wIdx, _active.Count - wIdx);
    }
}
