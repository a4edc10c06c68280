namespace Duskmarrow.Desktop;

/// <summary>
/// Exact transparency from two pictures of the same view, one over black and one over white (RGBA bytes):
/// where a pixel lets the background through, the white pass is lighter by that share, so
/// alpha = black.r − white.r + 1, and the colour is the black pass's colour divided by alpha.
/// Pixels with no alpha left are fully clear.
/// </summary>
public static class TransparentCapture
{
    public static byte[] Combine(ReadOnlySpan<byte> overBlack, ReadOnlySpan<byte> overWhite)
    {
        if (overBlack.Length != overWhite.Length || overBlack.Length % 4 != 0)
            throw new ArgumentException("the two passes must be RGBA pictures of one size");
        var result = new byte[overBlack.Length];
        for (int i = 0; i < overBlack.Length; i += 4)
        {
            float a = Math.Clamp((overBlack[i] - overWhite[i]) / 255f + 1f, 0f, 1f);
            byte alpha = (byte)MathF.Round(a * 255);
            if (alpha == 0) continue;
            for (int c = 0; c < 3; c++)
                result[i + c] = (byte)Math.Clamp(MathF.Round(overBlack[i + c] / a), 0, 255);
            result[i + 3] = alpha;
        }
        return result;
    }
}
