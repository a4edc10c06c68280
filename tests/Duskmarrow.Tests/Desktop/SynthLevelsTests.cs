using Duskmarrow.Desktop;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Desktop;

/// <summary>
/// What a player hears, measured on the WAV files the sounds make: no clipping, no click at either end of an
/// effect, every effect as loud as the others, the music under the effects, and each clip as long as the game
/// thinks it holds its channel.
/// </summary>
public sealed class SynthLevelsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskmarrow-wav-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Writes the samples as a WAV file and reads the 16-bit samples back.</summary>
    private float[] ThroughWav(string name, float[] samples)
    {
        string path = Path.Combine(_dir, name + ".wav");
        File.WriteAllBytes(path, Synth.ToWav(samples));
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        int count = BitConverter.ToInt32(bytes, 40) / 2;
        var back = new float[count];
        for (int i = 0; i < count; i++) back[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / (float)short.MaxValue;
        return back;
    }

    private static float Db(float ratio) => 20 * MathF.Log10(ratio);

    public static IEnumerable<object[]> Effects => Synth.EffectNumbers.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_clean_at_both_ends_unclipped_and_as_loud_as_the_rest(int n)
    {
        var s = ThroughWav("sfx" + n, Synth.Effect(n));
        Assert.Equal((int)(Sfx.ClipSeconds(n) * Synth.SampleRate), s.Length);
        Assert.True(s.Max(MathF.Abs) <= Synth.Ceiling + 1e-4f, $"effect {n} peaks at {s.Max(MathF.Abs):0.000}");
        // The first and last millisecond stay near silence: a fade, not a jump.
        int ms = Synth.SampleRate / 1000;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"effect {n} starts or ends on a jump");
        Assert.True(s.Take(ms / 4).Max(MathF.Abs) < 0.1f, $"effect {n} starts with a click");
        Assert.True(s.TakeLast(ms / 4).Max(MathF.Abs) < 0.05f, $"effect {n} ends with a click");
        float loud = Db(Synth.ShortTermLoudness(s) / Synth.EffectLoudness);
        Assert.True(MathF.Abs(loud) <= 2f, $"effect {n} is {loud:+0.0;-0.0} dB off the others");
    }

    [Fact]
    public void Every_theme_sits_under_the_effects_at_one_level_and_joins_its_own_start()
    {
        foreach (int n in Synth.MusicNumbers)
        {
            var m = ThroughWav("bgm" + n, Synth.Music(n));
            Assert.True(m.Max(MathF.Abs) <= Synth.Ceiling + 1e-4f, $"theme {n} clips");
            float level = Db(Synth.Rms(m, 0, m.Length) / Synth.MusicLoudness);
            Assert.True(MathF.Abs(level) <= 2f, $"theme {n} is {level:+0.0;-0.0} dB off the others");
            Assert.True(Synth.Rms(m, 0, m.Length) < Synth.EffectLoudness / 1.4f, $"theme {n} drowns the effects");
            Assert.True(MathF.Abs(m[^1] - m[0]) < 0.05f, $"theme {n} jumps at the loop");
        }
    }
}
