using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// One tween set up on an object: its position, rotation, alpha or scale moves from <see cref="from"/> to
/// <see cref="to"/> with the engine's easing. It runs while its object is on (switching the object off pauses it)
/// and can be put back to its beginning and played again, which is what <see cref="TweenReset"/> does.
/// Positions are a widget's anchored position (or the local position of a world object), rotations are
/// Euler degrees, alpha is <c>from.X</c> to <c>to.X</c>.
/// </summary>
public sealed class TweenPlayer : Behaviour
{
    public TweenChannel channel = TweenChannel.Scale;
    public Vector3 from = Vector3.One, to = Vector3.One;
    public float duration = 0.25f;
    public float delay;
    public Ease ease = Ease.OutCubic;
    /// <summary>Plays this many times; -1 plays for ever.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    /// <summary>Runs on real time, so it plays during a pause too.</summary>
    public bool ignoreTimeScale = true;
    public bool playOnEnable;

    private float _elapsed;
    private int _done;
    private bool _playing;

    public bool isPlaying => _playing;

    /// <summary>Sets the object to the tween's start and forgets how far it had got.</summary>
    public void ResetToBeginning()
    {
        _elapsed = -MathF.Max(0, delay);
        _done = 0;
        Apply(0);
    }

    public void Play() => _playing = true;

    /// <summary>Ready-made: a tween of one channel on an object, not yet playing.</summary>
    public static TweenPlayer Add(GameObject go, TweenChannel channel, Vector3 from, Vector3 to, float duration, Ease ease = Ease.OutCubic)
    {
        var p = go.AddComponent<TweenPlayer>();
        p.channel = channel;
        p.from = from;
        p.to = to;
        p.duration = duration;
        p.ease = ease;
        return p;
    }

    protected override void OnEnable()
    {
        if (!playOnEnable) return;
        ResetToBeginning();
        Play();
    }

    protected override void Update()
    {
        if (!_playing) return;
        _elapsed += ignoreTimeScale ? world.time.unscaledDeltaTime : world.time.deltaTime;
        if (_elapsed < 0) return;
        float raw = duration <= 0 ? 1 : _elapsed / duration;
        bool backwards = loopType == LoopType.Yoyo && (_done & 1) == 1;
        if (raw < 1)
        {
            Apply(Easing.Evaluate(ease, backwards ? 1 - raw : raw));
            return;
        }
        Apply(Easing.Evaluate(ease, backwards ? 0 : 1));
        _done++;
        if (loops > 0 && _done >= loops) { _playing = false; return; }
        _elapsed = duration > 0 ? _elapsed - duration : 0;
    }

    private void Apply(float k)
    {
        var v = from + (to - from) * k;
        var go = gameObject;
        switch (channel)
        {
            case TweenChannel.Position:
                if (go.GetComponent<Widget>() is { } w) w.anchoredPosition = new Vector2(v.X, v.Y);
                else go.localPosition = v;
                break;
            case TweenChannel.Rotation:
                go.localRotation = Quaternion.Slerp(Euler(from), Euler(to), k);
                break;
            case TweenChannel.Alpha:
                float a = Math.Clamp(v.X, 0, 1);
                if (go.GetComponent<Widget>() is { } aw) aw.alpha = a;
                if (go.GetComponent<Sprite>() is { } s) s.color = s.color.WithAlpha(a);
                break;
            case TweenChannel.Scale:
                go.localScale = v;
                break;
        }
    }

    private static Quaternion Euler(Vector3 degrees)
    {
        const float r = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * r, degrees.X * r, degrees.Z * r);
    }
}
