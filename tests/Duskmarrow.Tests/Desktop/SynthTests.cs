/*
 * Checks the synthesizer's raw samples for length, peak and quiet joins, and the byte layout of
 * the WAV data made from them.
 */
using Duskmarrow.Desktop;

namespace Duskmarrow.Tests.Desktop;

public class SynthTests
{
    public static IEnumerable<object[]> Effects => Synth.EffectNumbers.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_short_audible_and_never_clips(int n)
    {
        var s = Synth.Effect(n);
        // Lengths count samples, so the range runs from 20 milliseconds to 2 seconds.
        Assert.InRange(s.Length, Synth.SampleRate / 50, Synth.SampleRate * 2);
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(MathF.Abs(s[^1]) < 0.05f, "the sound ends quietly, without a click");
    }

    [Fact]
    public void Music_loops_without_a_jump_at_the_seam()
    {
        foreach (int n in Synth.MusicNumbers)
        {
            var m = Synth.Music(n);
            Assert.True(m.Length > Synth.SampleRate * 8, $"theme {n} is a real loop");
            Assert.InRange(m.Max(MathF.Abs), 0.2f, 1f);
            // In a loop the last sample is followed by the first, so a large gap between them
            // would be heard as a click.
            Assert.True(MathF.Abs(m[^1] - m[0]) < 0.2f, $"theme {n} wraps smoothly");
        }
    }

    [Fact]
    public void Wav_bytes_carry_every_sample()
    {
        var wav = Synth.ToWav(new[] { 0f, 1f, -1f, 0.5f });
        // A 44-byte header, then four samples of 2 bytes.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 46));
        // Sample 2 sits at 44 + 2 * 2. Full scale is symmetric, so -1 becomes -32767 and not
        // short.MinValue.
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(wav, 48));
    }
}
