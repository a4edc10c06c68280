/*
 * Plays one of several small scale or position motions, chosen by PPtype, on Trs_target or,
 * without one, on the object itself. OnEnable records the resting position and applies the
 * starting pop, Update steps the motion once a frame, and OnDisable puts position and scale back.
 * ObjectPool therefore sets the motion fields and places a text while it is off, and only then
 * switches it on.
 */
using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Battle;

/// <summary>
/// Small motions: floating texts rise and shrink back from a pop, then switch off (DAMAGE); currency icons pop
/// and settle (MONEYUI); level-up banners hide after 2 s (LEVELUP); buttons pulse (LOOP).
/// </summary>
public sealed class Pingpong : Behaviour
{
    private static readonly WaitSeconds LevelUpWait = new(2f);
    public const float PopScale = 0.008f;
    public const float DamageShrinkStep = 0.001f;
    public const float MoneyPopScale = 0.7f;
    public const float MoneyShrinkStep = 0.05f;

    public PPTYPE PPtype;
    public GameObject? Obj_target;
    public GameObject? Trs_target;
    public float _upheight = 1f;
    public float _upspeed = 2f;
    public bool _sizefalg = true;
    public Vector3 _orgpos;
    public Vector3 _orgscale = Vector3.One;
    public float _ppSize = 1.1f;
    public float _ppSpeed = 0.01f;
    public bool StartFlag;
    private bool _loopflag;

    private GameObject Target => Trs_target ?? gameObject;

    /// <summary>
    /// Must hold the scale without a pop: shrinking stops at it and OnDisable restores it.
    /// </summary>
    protected override void Awake() => _orgscale = Target.localScale;

    /// <summary>For objects whose resting scale is set after creation (pools set theirs before first use).</summary>
    public void RememberScale() => _orgscale = Target.localScale;

    protected override void OnEnable()
    {
        var t = Target;
        switch (PPtype)
        {
            case PPTYPE.DAMAGE:
                if (_sizefalg) t.localScale = new Vector3(PopScale);
                _orgpos = t.localPosition;
                break;
            case PPTYPE.LOOP:
                _orgpos = t.localPosition;
                break;
            case PPTYPE.MONEYUI:
                // With StartFlag unset, the first switch-on only records the position; later ones
                // pop.
                if (StartFlag) t.localScale = new Vector3(MoneyPopScale);
                _orgpos = t.localPosition;
                StartFlag = true;
                break;
            case PPTYPE.LEVELUP:
                StartRoutine("levelup", HideLater());
                break;
        }
    }

    private IEnumerator HideLater()
    {
        yield return LevelUpWait;
        (Obj_target ?? gameObject).SetActive(false);
    }

    protected override void Update()
    {
        var t = Target;
        switch (PPtype)
        {
            case PPTYPE.DAMAGE:
                // At height 1 and speed 2 the rise takes about half a second at any frame rate,
                // while the shrink is a fixed step per frame.
                if (t.localPosition.Y < _orgpos.Y + _upheight)
                {
                    t.localPosition += new Vector3(0, _upspeed * Time.deltaTime, 0);
                    if (t.localScale.X > _orgscale.X) t.localScale -= new Vector3(DamageShrinkStep);
                }
                else (Obj_target ?? gameObject).SetActive(false);
                break;
            case PPTYPE.MONEYUI:
                if (t.localScale.X > _orgscale.X) t.localScale -= new Vector3(MoneyShrinkStep);
                else enabled = false;
                break;
            case PPTYPE.LOOP:
                // From a resting scale of 1 with the default size and speed, about ten frames grow
                // and ten shrink; _loopflag holds the shrinking phase until the resting scale is
                // reached.
                if (t.localScale.X < _ppSize && !_loopflag) t.localScale += new Vector3(_ppSpeed);
                else
                {
                    _loopflag = true;
                    t.localScale -= new Vector3(_ppSpeed);
                    if (t.localScale.X <= _orgscale.X) _loopflag = false;
                }
                break;
        }
    }

    protected override void OnDisable()
    {
        // OnEnable records no position for these two kinds, so restoring _orgpos would move the
        // object.
        if (PPtype == PPTYPE.NONE || PPtype == PPTYPE.LEVELUP) return;
        var t = Target;
        t.localPosition = _orgpos;
        t.localScale = _orgscale;
    }
}
