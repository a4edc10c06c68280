using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

public enum FadeType { NONE = 0, START = 1 }

/// <summary>
/// The scene fade: a black overlay that darkens when switched on, waits until the new stage or scene says it has
/// started, then clears and switches itself off. A START fade begins cleared-in (black, already lightening).
/// </summary>
public sealed class FadeOutImage : Behaviour
{
    public FadeType _FadeType;
    public Image? Image_Fade;
    public float FadeSpeed = 2f;
    public bool bSceneStart;
    public float fadevalue;
    private bool _secondPhase;

    protected override void Awake()
    {
        if (_FadeType == FadeType.START)
        {
            _secondPhase = true;
            fadevalue = 1f;
            bSceneStart = true;
            Apply();
        }
    }

    /// <summary>Switched on again by stage changes: darken, and wait for the next start.</summary>
    public void Restart()
    {
        bSceneStart = false;
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (fadevalue < 1f && !_secondPhase)
        {
            fadevalue = MathF.Min(1f, fadevalue + FadeSpeed * dt);
        }
        else if (bSceneStart)
        {
            _secondPhase = true;
            fadevalue -= FadeSpeed * dt;
            if (fadevalue <= 0f)
            {
                fadevalue = 0f;
                bSceneStart = false;
                Apply();
                gameObject.SetActive(false);
                return;
            }
        }
        Apply();
    }

    protected override void OnDisable()
    {
        fadevalue = 0f;
        _secondPhase = false;
        Apply();
    }

    private void Apply()
    {
        if (Image_Fade != null) Image_Fade.color = new Color(0, 0, 0, fadevalue);
    }
}
