using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// A reward's short moment each time its banner shows: the banner pops in, a white flash over it fades, and
/// the gained value (when one is given) floats up and fades above it. Real time, so it plays in a pause too.
/// </summary>
public sealed class RewardMoment : Behaviour
{
    public const float PopSeconds = 0.3f;
    public const float FlashSeconds = 0.35f;
    public const float FloatSeconds = 1.1f;
    public const float FloatRise = 90f;
    /// <summary>How far the value floats, in reference pixels.</summary>
    public float floatRise = FloatRise;
    public const float FlashAlpha = 0.8f;

    public Image? flash;
    /// <summary>The floating value; empty text floats nothing.</summary>
    public Text? text_gain;
    public float popFrom = 0.6f;
    /// <summary>False: the value line stays put (a caption of the banner rather than a gain).</summary>
    public bool floatGain = true;

    private float _age;
    private Vector2 _gainRest;
    private bool _restKnown;

    /// <summary>A banner made into a reward moment: a flash over it and, when asked, a value line above it.</summary>
    public static RewardMoment Attach(World world, GameObject banner, bool withGain = false, float gainSize = 54)
    {
        var m = banner.AddComponent<RewardMoment>();
        var f = UiKit.Picture(world, banner.name + "_Flash", banner, SpriteKeys.Round, Color.White.WithAlpha(0));
        f.widget.Stretch(-20, -20, -20, -20);
        f.widget.raycastTarget = false;
        m.flash = f;
        if (withGain)
        {
            var g = UiKit.Outlined(UiKit.Label(world, banner.name + "_Gain", banner, "", gainSize, UiKit.Gold), 4f);
            g.outlineColor = UiKit.HeavyOutlineColor;
            g.widget.At(0.5f, 0, 0, -70, 700, 70);
            m.text_gain = g;
        }
        return m;
    }

    /// <summary>Shows the banner's moment again (from the start) with a value to float up.</summary>
    public void Play(string gain = "")
    {
        if (text_gain != null) text_gain.text = gain;
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        _age = 0;
        if (!_restKnown && text_gain != null)
        {
            _gainRest = text_gain.widget.anchoredPosition;
            _restKnown = true;
        }
        UiKit.PopIn(world, gameObject, popFrom, PopSeconds);
        Step();
    }

    protected override void Update()
    {
        _age += world.time.unscaledDeltaTime;
        Step();
    }

    private void Step()
    {
        if (flash != null) flash.color = Color.White.WithAlpha(FlashAlpha * MathF.Max(0, 1 - _age / FlashSeconds));
        if (text_gain != null && floatGain && _restKnown)
        {
            float k = MathF.Min(1, _age / FloatSeconds);
            text_gain.widget.anchoredPosition = _gainRest - new Vector2(0, floatRise * k);
            text_gain.widget.alpha = k < 0.6f ? 1 : MathF.Max(0, 1 - (k - 0.6f) / 0.4f);
        }
    }
}
