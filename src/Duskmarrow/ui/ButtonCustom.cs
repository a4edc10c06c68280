using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// The hold-to-repeat button: a press acts at once; held, it acts again after half a second, then every
/// 0.13 s, and once sixteen of those repeats have gone by, every 0.07 s. Each press goes to the target of the
/// button's type through the button manager; the target alone decides whether the press is refused.
/// </summary>
public sealed class ButtonCustom : Behaviour
{
    public const float FirstRepeatDelay = 0.5f;
    public const float SlowInterval = 0.13f;
    public const float FastInterval = 0.07f;
    /// <summary>Repeat time (counted in slow intervals) after which the fast interval takes over.</summary>
    public const float SpeedUpAfter = 2f;
    public const float PressedScale = 0.95f;
    public const string BottomTabTag = "BottomTabButton";
    private const string RepeatKind = "buttonRepeat";
    // Frame times are summed in single precision; a press due at an exact frame boundary still lands on it.
    private const double DueTolerance = 1e-6;

    public ButtonManager? btnMng;
    public BUTTONTYPE ButtonType;
    public int ButtonIndex;
    public ButtonAnimationtype buttonAnimType = ButtonAnimationtype.Elastic;
    public bool isDown;
    /// <summary>The object scaled on press (the button itself unless set).</summary>
    public GameObject? target;
    public Text? text_price;
    public Color textColorEnable = Color.White;
    public Color textDisable = UiKit.PriceRed;
    public bool bDisble;
    public Image? image_btn;
    public string? sprite_enable, sprite_disable;
    public Routine? buttonRepeat;
    public float tempClickDurTime;
    public float tempAutoClickTime;

    /// <summary>Presses made so far (a tap is one).</summary>
    public int pressCount { get; private set; }

    private Button? _button;

    protected override void Awake()
    {
        target ??= gameObject;
        _button = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        // This component does its own press animation.
        _button.pressedScale = 1f;
        _button.onPointerDown += OnPointerDown;
        _button.onPointerUp += OnPointerUp;
        _button.onPointerExit += OnPointerExit;
    }

    protected override void OnDestroy()
    {
        if (_button == null) return;
        _button.onPointerDown -= OnPointerDown;
        _button.onPointerUp -= OnPointerUp;
        _button.onPointerExit -= OnPointerExit;
    }

    public void OnPointerDown()
    {
        isDown = true;
        StopRoutine(RepeatKind);
        var t = target ?? gameObject;
        world.tweens.Kill(t);
        if (!gameObject.CompareTag(BottomTabTag))
            world.tweens.Scale(t, new Vector3(PressedScale, PressedScale, 1), 0.1f).SetEase(Ease.OutCubic).SetUpdate(true);
        buttonRepeat = StartRoutine(RepeatKind, Repeat());
    }

    public void OnPointerUp() => LetGo();

    public void OnPointerExit() => LetGo();

    // Pointer up and pointer exit end a hold the same way.
    private void LetGo()
    {
        if (!isDown) return;
        isDown = false;
        StopRoutine(RepeatKind);
        buttonRepeat = null;
        var t = target ?? gameObject;
        world.tweens.Kill(t);
        var (seconds, ease) = buttonAnimType switch
        {
            ButtonAnimationtype.None => (0.25f, Ease.OutCubic),
            ButtonAnimationtype.Back => (0.25f, Ease.OutBack),
            _ => (0.4f, Ease.OutElastic),
        };
        world.tweens.Scale(t, new Vector3(1, 1, 1), seconds).SetEase(ease).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        // Hidden while held: the hold ends and the button is back at full size when it shows again.
        isDown = false;
        buttonRepeat = null;
        var t = target ?? gameObject;
        if (!t.isDestroyed)
        {
            world.tweens.Kill(t);
            t.localScale = new Vector3(1, 1, 1);
        }
    }

    // The repeat counts real time from the press, so a slowed or paused game does not slow a held button,
    // and presses are due on a fixed schedule (frames never make the intervals drift longer).
    private IEnumerator Repeat()
    {
        tempClickDurTime = 0;
        tempAutoClickTime = SlowInterval;
        buttonClick();
        double elapsed = 0, due = FirstRepeatDelay;
        while (true)
        {
            yield return null;
            elapsed += world.time.unscaledDeltaTime;
            if (elapsed + DueTolerance < due) continue;
            if (tempClickDurTime > SpeedUpAfter && tempAutoClickTime > FastInterval) tempAutoClickTime = FastInterval;
            else if (tempClickDurTime < SpeedUpAfter) tempClickDurTime += tempAutoClickTime;
            buttonClick();
            due += tempAutoClickTime;
            // After a stall, carry on from now rather than firing a burst of presses.
            if (due <= elapsed) due = elapsed + tempAutoClickTime;
        }
    }

    /// <summary>One press: the action of the button's type. Refusals are the target's to decide.</summary>
    public void buttonClick()
    {
        pressCount++;
        var m = btnMng ?? ButtonManager.Current(world);
        try
        {
            switch (ButtonType)
            {
                case BUTTONTYPE.NONE:
                    break;
                case BUTTONTYPE.WEAPON_UPGRADE:
                case BUTTONTYPE.SHIELD_UPGRADE:
                    var inventory = m?.inventoryManager ?? Progression.Inventory.instance?.inventoryManager;
                    if (inventory != null) inventory.itemUpgrade(ButtonIndex);
                    else world.log.Warn($"ButtonCustom {gameObject.name}: no inventory to enhance {ButtonIndex}");
                    break;
                default:
                    var hook = m?.TargetOf(ButtonType);
                    if (hook != null) hook(ButtonIndex);
                    else world.log.Warn($"ButtonCustom {gameObject.name}: nothing handles {ButtonType}");
                    break;
            }
        }
        catch (Exception e)
        {
            world.log.Error($"ButtonCustom {gameObject.name} ({ButtonType} {ButtonIndex}): {e}");
        }
    }

    public void buttonEnable()
    {
        bDisble = false;
        if (text_price != null) text_price.color = textColorEnable;
        Look()?.Set(ButtonLook.State.Enabled);
    }

    public void buttonDisable()
    {
        bDisble = true;
        if (text_price != null) text_price.color = textDisable;
        Look()?.Set(ButtonLook.State.Disabled);
    }

    // The plate greys out with the price: the look is taken on the first change, while the button still has its own colour.
    private ButtonLook? Look()
    {
        if (gameObject.GetComponent<ButtonLook>() is { } look) return look;
        var plate = image_btn ?? GetComponent<Image>();
        if (plate == null || plate.gameObject != gameObject) return null;
        return ButtonLook.Attach(world, gameObject);
    }
}
