using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// Hides its object: at once, or by shrinking it to nothing in about a fifth of a second (each frame the scale
/// closes a growing share of the way to zero). The object gets its own size back once it is off, so it shows
/// at full size the next time it is switched on.
/// </summary>
public sealed class HideObject : Behaviour
{
    /// <summary>The share of the remaining scale closed per frame grows by this much a second.</summary>
    public const float ShrinkRate = 5f;
    private const string ShrinkKind = "hide";

    public HIDE_TYPE _Hide_Type = HIDE_TYPE.NONE;
    public float t;

    private Vector3 _restScale = Vector3.One;
    private bool _shrinking;

    /// <summary>True while a shrink runs.</summary>
    public bool isHiding => _shrinking;

    protected override void Awake() => _restScale = gameObject.localScale;

    public void Hide()
    {
        if (!gameObject.activeInHierarchy) return;
        switch (_Hide_Type)
        {
            case HIDE_TYPE.NONE:
                gameObject.SetActive(false);
                break;
            case HIDE_TYPE.POPUPHIDE:
                world.audio.PlayEffect(Sfx.Click);
                StartShrink();
                break;
            default:
                StartShrink();
                break;
        }
    }

    private void StartShrink()
    {
        // Hiding again while shrinking carries on with the shrink under way.
        if (_shrinking) return;
        if (gameObject.localScale != Vector3.Zero) _restScale = gameObject.localScale;
        _shrinking = true;
        StartRoutine(ShrinkKind, Shrink());
    }

    private IEnumerator Shrink()
    {
        while (true)
        {
            t += ShrinkRate * Time.deltaTime;
            var s = gameObject.localScale;
            gameObject.localScale = s - s * MathF.Min(t, 1f);
            if (gameObject.localScale == Vector3.Zero)
            {
                t = 0;
                gameObject.SetActive(false);
                yield break;
            }
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        if (!_shrinking) return;
        _shrinking = false;
        t = 0;
        gameObject.localScale = _restScale;
    }
}
