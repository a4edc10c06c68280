using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Ui;

/// <summary>
/// When a held button presses, written out from the rule: at once, after 0.5 s, then sixteen times every 0.13 s
/// (up to 2.58 s), then every 0.07 s. Frame numbers are counted from the press frame at 30 frames a second.
/// </summary>
internal static class RepeatSchedule
{
    public static IEnumerable<double> Times()
    {
        yield return 0;
        double t = 0.5;
        yield return t;
        for (int i = 0; i < 16; i++) yield return t += 0.13;
        while (true) yield return t += 0.07;
    }

    /// <summary>Frames (after the press frame) on which presses fall while the pointer is held that many frames.</summary>
    public static List<int> Frames(int heldFrames) =>
        Times().Select(s => (int)Math.Ceiling(s * FrameTime.TargetFps - 1e-6)).TakeWhile(f => f <= heldFrames).ToList();
}
