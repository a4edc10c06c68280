using Duskmarrow.Ui;

namespace Duskmarrow.Desktop;

/// <summary>
/// The game's sounds, made in code at start-up: short effects by number and looping music themes.
/// Everything is mono float samples at <see cref="SampleRate"/>, peaks kept below 1.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;
    /// <summary>No sample goes above this (about -1 dBFS), so nothing clips on the way to 16 bits.</summary>
    public const float Ceiling = 0.89f;
    /// <summary>Every effect is brought to the same short-term loudness (RMS of its loudest 50 ms, about -16 dBFS) ...</summary>
    public const float EffectLoudness = 0.158f;
    /// <summary>... and the music sits under the effects (RMS of the whole loop, about -21 dBFS).</summary>
    public const float MusicLoudness = 0.09f;
    /// <summary>The window of the short-term loudness.</summary>
    public const float LoudnessWindow = 0.05f;
    /// <summary>Effects open and close with short fades, so they never start or stop with a click.</summary>
    public const float FadeIn = 0.002f, FadeOut = 0.012f;

    /// <summary>Effect numbers that have a sound of their own (5 and 16 have no caller but get a soft blip).</summary>
    public static readonly int[] EffectNumbers = Enumerable.Range(0, 23).ToArray();
    /// <summary>Music: 0-3 the chapter themes, 10 the dungeon.</summary>
    public static readonly int[] MusicNumbers = Sfx.MusicNumbers.ToArray();

    private enum Wave { Sine, Triangle, Square, Saw }

    // ---- effects ----
    public static float[] Effect(int n)
    {
        var rng = new Random(1000 + n);
        float[] b;
        switch (n)
        {
            case Sfx.Click: // click: a short bright tick
                b = Buffer(Sfx.ClipSeconds(n));
                Tone(b, 0, 0.05f, 1500, 900, Wave.Sine, 0.7f, 0.001f, 40);
                Noise(b, rng, 0, 0.012f, 0.25f, 0.7f);
                break;
            case Sfx.Reward: // reward: a bell arpeggio
                b = Buffer(Sfx.ClipSeconds(n));
                Bell(b, 0.00f, 1046.5f, 0.5f); Bell(b, 0.07f, 1318.5f, 0.45f);
                Bell(b, 0.14f, 1568f, 0.45f); Bell(b, 0.21f, 2093f, 0.5f);
                break;
            case Sfx.HitA: case Sfx.HitB: // normal hits, two flavours
                b = Buffer(Sfx.ClipSeconds(n));
                Tone(b, 0, 0.14f, n == Sfx.HitA ? 160 : 190, 55, Wave.Sine, 0.8f, 0.002f, 22);
                Noise(b, rng, 0, 0.07f, 0.55f, n == Sfx.HitA ? 0.35f : 0.5f);
                break;
            case Sfx.CriticalHit: // critical hit: heavier thump and a metallic ring
                b = Buffer(Sfx.ClipSeconds(n));
                Tone(b, 0, 0.2f, 130, 45, Wave.Sine, 0.9f, 0.002f, 14);
                Noise(b, rng, 0, 0.09f, 0.6f, 0.6f);
                Tone(b, 0.01f, 0.35f, 2200, 2100, Wave.Sine, 0.25f, 0.002f, 9);
                Tone(b, 0.01f, 0.35f, 3300, 3150, Wave.Sine, 0.15f, 0.002f, 11);
                break;
            case Sfx.Promotion: case Sfx.DungeonCleared: // promotion and dungeon clear: a fanfare
                b = Buffer(Sfx.ClipSeconds(n));
                float[] fan = n == Sfx.Promotion ? new[] { 523.3f, 659.3f, 784f, 1046.5f } : new[] { 392f, 523.3f, 659.3f, 784f };
                for (int i = 0; i < fan.Length; i++)
                {
                    float at = i * 0.12f, len = i == fan.Length - 1 ? 0.9f : 0.2f;
                    Tone(b, at, len, fan[i], fan[i], Wave.Square, 0.16f, 0.01f, i == fan.Length - 1 ? 3 : 8);
                    Tone(b, at, len, fan[i] * 2, fan[i] * 2, Wave.Sine, 0.12f, 0.01f, 5);
                }
                break;
            case Sfx.RelicShown: case Sfx.RelicDraw: // relic shown / drawn: a shimmering rise
                b = Buffer(Sfx.ClipSeconds(n));
                for (int i = 0; i < 8; i++) Bell(b, i * 0.06f, 880 * MathF.Pow(2, i / 7f * (n == Sfx.RelicShown ? 1 : 1.5f)), 0.25f);
                if (n == Sfx.RelicDraw) Noise(b, rng, 0, 0.4f, 0.15f, 0.2f, rise: true);
                break;
            case Sfx.RuneEquip: // rune on / off: a soft magical bloop
                b = Buffer(Sfx.ClipSeconds(n));
                Tone(b, 0, 0.28f, 320, 900, Wave.Sine, 0.5f, 0.005f, 9, vibrato: 18);
                break;
            case Sfx.Equip: // equip / enhance: a metal clank
                b = Buffer(Sfx.ClipSeconds(n));
                Tone(b, 0, 0.25f, 1250, 1180, Wave.Square, 0.12f, 0.001f, 16);
                Tone(b, 0, 0.25f, 1870, 1800, Wave.Sine, 0.25f, 0.001f, 12);
                Noise(b, rng, 0, 0.03f, 0.4f, 0.8f);
                break;
            case Sfx.Gacha: case Sfx.Craft: // gacha / crafting: a rising whoosh with sparkle
                b = Buffer(Sfx.ClipSeconds(n));
                Noise(b, rng, 0, 0.5f, 0.35f, 0.15f, rise: true);
                Tone(b, 0.05f, 0.5f, 400, n == Sfx.Gacha ? 1600 : 1200, Wave.Triangle, 0.25f, 0.05f, 4);
                Bell(b, 0.45f, n == Sfx.Gacha ? 1760 : 1568, 0.35f);
                break;
            case Sfx.LevelUp: // level up: a quick climb and a held top note
                b = Buffer(Sfx.ClipSeconds(n));
                float[] up = { 523.3f, 659.3f, 784f, 1046.5f, 1318.5f };
                for (int i = 0; i < up.Length; i++)
                    Tone(b, i * 0.06f, i == up.Length - 1 ? 0.6f : 0.12f, up[i], up[i], Wave.Triangle, 0.4f, 0.005f, i == up.Length - 1 ? 4 : 12);
                break;
            case Sfx.SkillBlade: case Sfx.SkillWhirlwind: case Sfx.SkillThunder: // skills: swooshes in three pitches
                b = Buffer(Sfx.ClipSeconds(n));
                float pitch = n == Sfx.SkillBlade ? 1f : n == Sfx.SkillWhirlwind ? 1.4f : 0.75f;
                Noise(b, rng, 0, 0.35f, 0.5f, 0.3f * pitch, rise: true);
                Tone(b, 0, 0.35f, 700 * pitch, 180 * pitch, Wave.Saw, 0.12f, 0.01f, 6);
                break;
            case Sfx.Fever: // fever: a power-up rise
                b = Buffer(Sfx.ClipSeconds(n));
                Tone(b, 0, 0.75f, 220, 880, Wave.Square, 0.14f, 0.01f, 2, vibrato: 7);
                Tone(b, 0, 0.75f, 330, 1320, Wave.Sine, 0.2f, 0.01f, 2);
                break;
            case Sfx.Warp: // warp: a sweep down and up
                b = Buffer(Sfx.ClipSeconds(n));
                Tone(b, 0, 0.3f, 1400, 300, Wave.Triangle, 0.35f, 0.005f, 3);
                Tone(b, 0.3f, 0.38f, 300, 1600, Wave.Triangle, 0.35f, 0.005f, 5);
                break;
            case Sfx.Success: // success: ding-ding
                b = Buffer(Sfx.ClipSeconds(n));
                Bell(b, 0, 1318.5f, 0.5f);
                Bell(b, 0.1f, 1975.5f, 0.55f);
                break;
            case Sfx.StatUpgrade: // stat upgrade: a pop
                b = Buffer(Sfx.ClipSeconds(n));
                Tone(b, 0, 0.15f, 500, 1100, Wave.Sine, 0.6f, 0.002f, 18);
                break;
            default: // numbers nobody plays yet: a soft blip
                b = Buffer(Sfx.ClipSeconds(n));
                Tone(b, 0, 0.1f, 880, 880, Wave.Sine, 0.35f, 0.003f, 25);
                break;
        }
        Fade(b);
        Level(b, EffectLoudness / ShortTermLoudness(b));
        return b;
    }

    // ---- music ----
    private sealed record Theme(float bpm, float root, int[] scale, int[] progression, bool minor, float swing);

    private static Theme ThemeFor(int n) => n switch
    {
        0 => new Theme(104, 261.6f, new[] { 0, 2, 4, 5, 7, 9, 11 }, new[] { 0, 5, 3, 4 }, false, 0),   // forest: bright major
        1 => new Theme(96, 220f, new[] { 0, 1, 4, 5, 7, 8, 10 }, new[] { 0, 1, 0, 6 }, true, 0.1f),   // desert: hijaz colour
        2 => new Theme(82, 196f, new[] { 0, 2, 3, 5, 7, 8, 10 }, new[] { 0, 5, 3, 4 }, true, 0),       // dark: slow minor
        3 => new Theme(90, 293.7f, new[] { 0, 2, 4, 7, 9, 11, 14 }, new[] { 0, 3, 5, 4 }, false, 0),  // snow: gentle
        _ => new Theme(124, 174.6f, new[] { 0, 2, 3, 5, 7, 8, 10 }, new[] { 0, 0, 5, 4 }, true, 0),    // dungeon: driving minor
    };

    /// <summary>Eight bars that loop seamlessly: pad chords, bass, an arpeggio and light drums.</summary>
    public static float[] Music(int n)
    {
        var theme = ThemeFor(n);
        float beat = 60f / theme.bpm;
        const int bars = 8, beatsPerBar = 4;
        var b = Buffer(bars * beatsPerBar * beat);
        var rng = new Random(77 + n);
        for (int bar = 0; bar < bars; bar++)
        {
            int degree = theme.progression[bar % theme.progression.Length];
            float barStart = bar * beatsPerBar * beat;
            var chord = new[] { Note(theme, degree), Note(theme, degree + 2), Note(theme, degree + 4) };
            foreach (var f in chord)
                Tone(b, barStart, beatsPerBar * beat, f, f, Wave.Triangle, 0.07f, 0.25f, 0.6f, wrap: true);
            for (int k = 0; k < beatsPerBar; k += 2)
                Tone(b, barStart + k * beat, beat * 1.6f, chord[0] / 2, chord[0] / 2, Wave.Sine, 0.3f, 0.01f, 2.5f, wrap: true);
            for (int e = 0; e < beatsPerBar * 2; e++)
            {
                float at = barStart + e * beat / 2 + (e % 2 == 1 ? theme.swing * beat : 0);
                int[] pattern = theme.minor ? new[] { 0, 2, 1, 2, 0, 2, 1, 3 } : new[] { 0, 1, 2, 1, 0, 2, 1, 3 };
                int step = pattern[e];
                float f = step == 3 ? chord[0] * 2 : chord[step] * 2;
                Tone(b, at, beat * 0.45f, f, f, Wave.Square, 0.045f, 0.004f, 9, wrap: true);
            }
            for (int k = 0; k < beatsPerBar; k++)
            {
                float at = barStart + k * beat;
                if (k % 2 == 0) Tone(b, at, 0.18f, 110, 40, Wave.Sine, 0.35f, 0.002f, 18, wrap: true);
                else Noise(b, rng, at, 0.08f, 0.12f, 0.6f);
                Noise(b, rng, at + beat / 2, 0.04f, 0.05f, 0.9f);
            }
        }
        // A loop has no ends to fade: it must join itself without a jump.
        Level(b, MusicLoudness / Rms(b, 0, b.Length));
        return b;
    }

    private static float Note(Theme t, int degree)
    {
        int octave = degree / t.scale.Length;
        int semis = t.scale[((degree % t.scale.Length) + t.scale.Length) % t.scale.Length] + octave * 12;
        return t.root * MathF.Pow(2, semis / 12f);
    }

    // ---- building blocks ----
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A tone gliding from one pitch to another, with a quick attack and an exponential decay (per second).</summary>
    private static void Tone(float[] b, float at, float length, float f0, float f1, Wave wave, float volume,
        float attack, float decay, float vibrato = 0, bool wrap = false)
    {
        int start = (int)(at * SampleRate), count = (int)(length * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float k = count > 1 ? i / (float)(count - 1) : 0;
            float f = f0 + (f1 - f0) * k;
            if (vibrato > 0) f *= 1 + 0.02f * MathF.Sin(t * vibrato * MathF.Tau);
            phase += f / SampleRate;
            float x = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                Wave.Sine => MathF.Sin(x * MathF.Tau),
                Wave.Triangle => 4 * MathF.Abs(x - 0.5f) - 1,
                Wave.Square => x < 0.5f ? 0.8f : -0.8f,
                _ => 2 * x - 1,
            };
            float env = MathF.Min(1, t / MathF.Max(attack, 1e-4f)) * MathF.Exp(-decay * t);
            // A short release keeps the end of every note free of clicks.
            float release = MathF.Min(1, (count - i) / (0.005f * SampleRate));
            Add(b, start + i, s * env * release * volume, wrap);
        }
    }

    /// <summary>A bell: a sine with a quieter inharmonic partial.</summary>
    private static void Bell(float[] b, float at, float f, float volume)
    {
        float len = MathF.Min(0.7f, b.Length / (float)SampleRate - at);
        Tone(b, at, len, f, f, Wave.Sine, volume, 0.002f, 6);
        Tone(b, at, len, f * 2.76f, f * 2.76f, Wave.Sine, volume * 0.3f, 0.002f, 10);
    }

    /// <summary>Noise through a one-pole low-pass (<paramref name="brightness"/> 0..1); "rise" opens the filter over time.</summary>
    private static void Noise(float[] b, Random rng, float at, float length, float volume, float brightness, bool rise = false)
    {
        int start = (int)(at * SampleRate), count = (int)(length * SampleRate);
        float y = 0;
        for (int i = 0; i < count; i++)
        {
            float k = count > 1 ? i / (float)(count - 1) : 0;
            float a = Math.Clamp(rise ? brightness * (0.2f + k) : brightness, 0.01f, 1);
            y += a * ((float)rng.NextDouble() * 2 - 1 - y);
            float env = rise ? MathF.Sin(k * MathF.PI) : MathF.Exp(-k * 5);
            Add(b, start + i, y * env * volume, true);
        }
    }

    private static void Add(float[] b, int i, float v, bool wrap)
    {
        if (i < b.Length) b[i] += v;
        else if (wrap) b[i % b.Length] += v;
    }

    private static void Fade(float[] b)
    {
        int fin = Math.Min(b.Length, (int)(FadeIn * SampleRate)), fout = Math.Min(b.Length, (int)(FadeOut * SampleRate));
        for (int i = 0; i < fin; i++) b[i] *= i / (float)fin;
        for (int i = 0; i < fout; i++) b[b.Length - 1 - i] *= i / (float)fout;
    }

    /// <summary>Scales by <paramref name="gain"/>, less if the peak would pass the ceiling.</summary>
    private static void Level(float[] b, float gain)
    {
        if (!float.IsFinite(gain) || gain <= 0) return;
        float max = 0;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        if (max * gain > Ceiling) gain = Ceiling / max;
        for (int i = 0; i < b.Length; i++) b[i] *= gain;
    }

    /// <summary>Root mean square of samples [start, start + count).</summary>
    public static float Rms(ReadOnlySpan<float> b, int start, int count)
    {
        if (count <= 0) return 0;
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += (double)b[i] * b[i];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>How loud a short sound is heard: the RMS of its loudest window (the whole sound when shorter).</summary>
    public static float ShortTermLoudness(ReadOnlySpan<float> b)
    {
        int window = Math.Min(b.Length, (int)(LoudnessWindow * SampleRate));
        int hop = Math.Max(1, window / 5);
        float best = 0;
        for (int at = 0; at + window <= b.Length; at += hop) best = MathF.Max(best, Rms(b, at, window));
        return best;
    }

    /// <summary>16-bit PCM WAV bytes of mono samples.</summary>
    public static byte[] ToWav(float[] samples, int sampleRate = SampleRate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(ToPcm(s));
        w.Flush();
        return ms.ToArray();
    }

    public static short ToPcm(float s) => (short)(Math.Clamp(s, -1f, 1f) * short.MaxValue);
}
