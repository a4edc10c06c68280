namespace Duskmarrow.Platform;

/// <summary>Frame clock of one world: scaled and unscaled frame time, totals and the frame count.</summary>
public sealed class FrameTime
{
    public const int TargetFps = 30;
    public const float FixedStep = 1f / TargetFps;

    /// <summary>A stall (debugger, window drag) counts as one long frame, but no longer than this.</summary>
    public const float MaxFrame = 0.5f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    private float _timeScale = 1f;
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        if (realSeconds > MaxFrame) realSeconds = MaxFrame;
        unscaledDeltaTime = realSeconds;
        deltaTime = realSeconds * _timeScale;
        unscaledTime += realSeconds;
        time += deltaTime;
        frameCount++;
    }
}
