using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>
/// The light part of a health bar that lags behind the fill: a hit leaves a bright chip that drains away a
/// moment later, so damage building up can be seen. A full bar shown again starts with no chip.
/// </summary>
public sealed class HealthTrail : Behaviour
{
    public Image? fill, trail;
    /// <summary>How long the chip holds before it drains, and how fast it drains (bar widths a second).</summary>
    public const float HoldSeconds = 0.35f;
    public const float DrainPerSecond = 1.2f;

    private float _hold;

    protected override void OnEnable()
    {
        if (fill != null && trail != null) trail.fillAmount = fill.fillAmount;
        _hold = 0;
    }

    protected override void LateUpdate()
    {
        if (fill == null || trail == null) return;
        float target = fill.fillAmount;
        if (trail.fillAmount <= target)
        {
            // Healed or refilled: the chip goes with it.
            trail.fillAmount = target;
            _hold = HoldSeconds;
            return;
        }
        if (_hold > 0) { _hold -= Time.deltaTime; return; }
        trail.fillAmount = MathF.Max(target, trail.fillAmount - DrainPerSecond * Time.deltaTime);
        if (trail.fillAmount <= target) _hold = HoldSeconds;
    }
}
