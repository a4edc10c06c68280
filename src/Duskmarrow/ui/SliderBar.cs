using System.Globalization;
using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// A slider with its value beside it: on every change the value is rounded up to a whole number, shown (gold
/// above zero, a dim violet at zero or below) and stored back as the slider's value.
/// </summary>
public sealed class SliderBar : Behaviour
{
    public static readonly Color AboveZero = Color.FromHex("#FAB037");
    public static readonly Color ZeroOrBelow = Color.FromHex("#76617D");

    public Slider? slider;
    public Text? text_value;
    /// <summary>How the whole number is written ("{0}" by default; "{0}%" for a percentage).</summary>
    public string format = "{0}";

    private Slider? _bound;

    /// <summary>Puts a value bar on a slider and shows its value at once.</summary>
    public static SliderBar Attach(Slider slider, Text valueText, string format = "{0}")
    {
        var bar = slider.gameObject.AddComponent<SliderBar>();
        bar.slider = slider;
        bar.text_value = valueText;
        bar.format = format;
        bar.Bind();
        bar.OnValueChanged(slider.value);
        return bar;
    }

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (slider == null || slider == _bound) return;
        if (_bound != null) _bound.onValueChanged -= OnValueChanged;
        slider.onValueChanged += OnValueChanged;
        _bound = slider;
    }

    protected override void OnDestroy()
    {
        if (_bound != null) _bound.onValueChanged -= OnValueChanged;
        _bound = null;
    }

    public void OnValueChanged(float value)
    {
        float whole = MathF.Ceiling(value);
        if (text_value != null)
        {
            text_value.text = string.Format(CultureInfo.InvariantCulture, format, (int)whole);
            text_value.color = whole > 0 ? AboveZero : ZeroOrBelow;
        }
        // Storing the whole number back calls this again once, with nothing left to round.
        if (slider != null && slider.value != whole) slider.value = whole;
    }
}
