using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// An on/off switch drawn from its parts: a click on its toggle flips <see cref="isOn"/>; on, the on-background
/// and the on-handle fade in, the handle slides to local x +50 and the "on" text fades in over the "off" text;
/// off, the opposite with the handle at −50. The change takes 0.15 s, and none when the switch first shows.
/// The switch follows its toggle however that changes (a click, or the game setting it from a saved value).
/// </summary>
public sealed class Switch : Behaviour
{
    public const float HandleX = 50f;
    public const float Seconds = 0.15f;

    public Toggle? toggle;
    public GameObject? obj_onBg;
    public GameObject? obj_onHandle;
    public GameObject? trs_handle;
    public GameObject? text_on;
    public GameObject? text_off;

    private bool _shown;
    private bool _ready;

    public bool isOn => toggle?.isOn ?? false;

    /// <summary>Builds a switch of 200 x 96 (reference pixels) with its captions; <paramref name="scale"/> sizes it.</summary>
    public static Switch Create(World world, string name, GameObject parent, string onText, string offText, float scale = 1f)
    {
        var back = UiKit.Picture(world, name, parent, SpriteKeys.Pill, OffColor);
        back.widget.At(0.5f, 0.5f, 0, 0, 200, 96);
        back.widget.raycastTarget = true;
        back.gameObject.localScale = new Vector3(scale, scale, 1);
        var sw = back.gameObject.AddComponent<Switch>();
        sw.toggle = back.gameObject.AddComponent<Toggle>();

        var onBg = UiKit.Picture(world, name + "_OnBg", back.gameObject, SpriteKeys.Pill, OnColor);
        onBg.widget.Stretch();
        onBg.widget.raycastTarget = false;
        sw.obj_onBg = onBg.gameObject;
        // The captions sit on the side the handle leaves free.
        var on = UiKit.Label(world, name + "_On", back.gameObject, onText, 34, Color.White);
        on.outlineWidth = 2f;
        on.outlineColor = UiKit.OutlineColor;
        UiKit.W(on.gameObject).At(0.5f, 0.5f, -HandleX + 2, 0, 110, 80);
        sw.text_on = on.gameObject;
        var off = UiKit.Label(world, name + "_Off", back.gameObject, offText, 34, UiKit.CaptionGrey);
        UiKit.W(off.gameObject).At(0.5f, 0.5f, HandleX - 2, 0, 110, 80);
        sw.text_off = off.gameObject;

        var handle = UiKit.PictureAt(world, name + "_Handle", back.gameObject, SpriteKeys.Round, HandleOffColor, 0.5f, 0.5f, -HandleX, 0, 80, 80);
        sw.trs_handle = handle.gameObject;
        var onHandle = UiKit.PictureAt(world, name + "_OnHandle", handle.gameObject, SpriteKeys.Round, HandleOnColor, 0.5f, 0.5f, 0, 0, 80, 80);
        sw.obj_onHandle = onHandle.gameObject;
        return sw;
    }

    public static readonly Color OffColor = new(0.22f, 0.22f, 0.27f);
    public static readonly Color OnColor = new(0.24f, 0.66f, 0.36f);
    public static readonly Color HandleOffColor = new(0.78f, 0.78f, 0.82f);
    public static readonly Color HandleOnColor = new(1f, 0.97f, 0.9f);

    protected override void Start()
    {
        Show(isOn, 0);
        _ready = true;
    }

    protected override void LateUpdate()
    {
        if (_ready && isOn != _shown) Show(isOn, Seconds);
    }

    private void Show(bool on, float seconds)
    {
        _shown = on;
        float a = on ? 1 : 0;
        Fade(obj_onBg, a, seconds);
        Fade(obj_onHandle, a, seconds);
        Fade(text_on, a, seconds);
        Fade(text_off, 1 - a, seconds);
        if (trs_handle?.GetComponent<Widget>() is { } h)
        {
            var to = new Vector2(on ? HandleX : -HandleX, h.anchoredPosition.Y);
            world.tweens.Kill(trs_handle);
            if (seconds <= 0) h.anchoredPosition = to;
            else world.tweens.AnchoredMove(trs_handle, to, seconds).SetUpdate(true);
        }
    }

    private void Fade(GameObject? go, float to, float seconds)
    {
        if (go?.GetComponent<Widget>() is not { } w) return;
        world.tweens.Kill(go);
        if (seconds <= 0) w.alpha = to;
        else world.tweens.Fade(go, to, seconds).SetUpdate(true);
    }
}
