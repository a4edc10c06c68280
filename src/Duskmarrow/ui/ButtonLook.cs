using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// How a button shows whether it can be used: disabled buttons are a flat grey with dim captions, enabled ones
/// keep their colour, and a ready one (a merge with enough copies, an upgrade that is paid for) glows with a
/// pulsing gold rim. The look only paints: presses still go through, and their targets still decide.
/// </summary>
public sealed class ButtonLook : Behaviour
{
    public enum State { Enabled, Disabled, Ready }

    /// <summary>The grey tint of a disabled picture that has no flat twin.</summary>
    public static readonly Color DisabledPlate = new(0.34f, 0.33f, 0.37f);
    public static readonly Color DisabledCaption = new(0.68f, 0.68f, 0.72f);
    public static readonly Color GlowColor = new(1f, 0.86f, 0.35f);
    /// <summary>One breath of the ready glow, in seconds.</summary>
    public const float GlowPeriod = 1.2f;

    public Image? plate;
    public Color enabledColor = Color.White;
    public string? enabledSprite;
    /// <summary>Captions dimmed while disabled, with the colours they have when usable.</summary>
    public readonly List<(Text text, Color color)> captions = new();
    public Image? glow;
    /// <summary>When set, the look follows it by itself: when shown and then every second while shown.</summary>
    public Func<bool>? usable;
    public const float RefreshSeconds = 1f;
    private float _sinceRefresh;

    public State state { get; private set; } = State.Enabled;

    /// <summary>Adds the look to a button, remembering its colours as the usable ones; with a glow rim when it can be ready.</summary>
    public static ButtonLook Attach(World world, GameObject button, bool canBeReady = false, params Text?[] captions)
    {
        var look = button.GetComponent<ButtonLook>() ?? button.AddComponent<ButtonLook>();
        look.plate = button.GetComponent<Image>();
        if (look.plate != null)
        {
            look.enabledColor = look.plate.color;
            look.enabledSprite = look.plate.sprite;
        }
        foreach (var t in captions)
            if (t != null) look.captions.Add((t, t.color));
        if (canBeReady && look.glow == null)
        {
            var rim = UiKit.Picture(world, button.name + "_Glow", button, SpriteKeys.Rim, GlowColor);
            rim.widget.Stretch(-14, -14, -14, -14);
            rim.widget.raycastTarget = false;
            rim.gameObject.SetActive(false);
            // Inside a list the glow stays within the list's edge.
            if (button.GetComponentInParent<ScrollList>() != null) rim.gameObject.AddComponent<ParticleMask>();
            look.glow = rim;
        }
        return look;
    }

    /// <summary>Remembers a caption's usable colour (for captions whose colour changes with the state of play).</summary>
    public void SetCaptionColor(Text text, Color usable)
    {
        for (int i = 0; i < captions.Count; i++)
            if (captions[i].text == text) captions[i] = (text, usable);
        Apply();
    }

    public void Set(State s)
    {
        if (s == State.Ready && glow == null) s = State.Enabled;
        if (s == state) return;
        state = s;
        Apply();
    }

    public void Set(bool usable, bool ready = false) => Set(!usable ? State.Disabled : ready ? State.Ready : State.Enabled);

    private void Apply()
    {
        if (plate != null)
        {
            // The bevelled button turns into its flat grey twin; other pictures are tinted grey.
            bool twin = enabledSprite == SpriteKeys.Button;
            plate.sprite = state == State.Disabled && twin ? SpriteKeys.ButtonOff : enabledSprite ?? plate.sprite;
            plate.color = state != State.Disabled ? enabledColor : twin ? Color.White : DisabledPlate;
        }
        foreach (var (text, color) in captions) text.color = state == State.Disabled ? DisabledCaption : color;
        glow?.gameObject.SetActive(state == State.Ready);
    }

    protected override void OnEnable()
    {
        _sinceRefresh = 0;
        if (usable != null) Set(usable(), ready: glow != null);
    }

    protected override void Update()
    {
        if (usable != null)
        {
            _sinceRefresh += world.time.unscaledDeltaTime;
            if (_sinceRefresh >= RefreshSeconds)
            {
                _sinceRefresh = 0;
                Set(usable(), ready: glow != null);
            }
        }
        if (glow == null || !glow.gameObject.activeSelf) return;
        // Real time: the glow breathes during a pause too.
        float k = 0.5f + 0.5f * MathF.Sin(world.time.unscaledTime * MathF.Tau / GlowPeriod);
        glow.color = GlowColor.WithAlpha(0.45f + 0.55f * k);
    }
}
