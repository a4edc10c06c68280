using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// The keyboard's shortcuts on a game screen: number keys 1 to 8 the bottom tabs in the order the bar shows them,
/// Space the fever button, Q, W and E the three skill buttons. A key clicks its button as a tap would, so a
/// hidden skill (not bought yet), a skill cooling down or a fever gauge not yet full does nothing. The keys act
/// only on the screen itself: not while a popup is open (a bottom tab's screen is not one), a text field is being typed in or the power-saving
/// screen covers the game. The builders of the buttons bind them here.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    public static readonly Key[] TabKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8];
    public static readonly Key[] SkillKeys = [Key.Q, Key.W, Key.E];
    public const Key FeverKey = Key.Space;
    /// <summary>The keys as the options page and the README list them.</summary>
    public const string Help = "키보드: 1~8 아래 탭 · Space 광폭화 · Q W E 스킬 · Esc 뒤로 (팝업 닫기)";

    private readonly List<(Key key, Button button)> _bindings = new();

    public IReadOnlyList<(Key key, Button button)> bindings => _bindings;

    /// <summary>The shortcuts of this world's scene, made on first use.</summary>
    public static KeyboardShortcuts Of(World world) =>
        world.FindObjectOfType<KeyboardShortcuts>() ?? world.CreateObject("KeyboardShortcuts").AddComponent<KeyboardShortcuts>();

    /// <summary>Key <paramref name="key"/> clicks <paramref name="button"/> (in place of what it clicked before).</summary>
    public void Bind(Key key, Button button)
    {
        _bindings.RemoveAll(b => b.key == key);
        _bindings.Add((key, button));
    }

    /// <summary>Whether the keys are held back now: a popup open, a field focused, or the power-saving screen up.</summary>
    public bool held
    {
        get
        {
            if (world.ui.focused != null || UIManager.bPowerSaving) return true;
            if (ButtonManager.Current(world) is { } bm)
            {
                foreach (var p in bm.list_popup)
                    if (!p.isDestroyed && p.gameObject.activeInHierarchy && !IsTabScreen(p.gameObject)) return true;
                return false;
            }
            return world.FindObjectOfType<PopupInfo>() != null;
        }
    }

    // A bottom tab's own screen may close with the back key like a popup; it does not hold the keys back.
    private bool IsTabScreen(GameObject go)
    {
        if (UIManager.instance is not { } ui || ui.world != world) return false;
        foreach (var screen in ui.tabScreens.Values)
            if (screen.root == go) return true;
        return false;
    }

    protected override void Update()
    {
        var keys = world.input.keysPressed;
        if (keys.Count == 0 || held) return;
        foreach (var (key, button) in _bindings)
        {
            if (!world.input.KeyPressed(key) || button.isDestroyed) continue;
            button.Click();
            // One shortcut a frame: the first may open a popup the next must not act behind.
            return;
        }
    }
}
