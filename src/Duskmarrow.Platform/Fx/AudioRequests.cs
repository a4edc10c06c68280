namespace Duskmarrow.Platform;

public enum AudioRequestKind { PlayMusic, StopMusic, PlayEffect }

/// <param name="channel">The channel set an effect plays on.</param>
/// <param name="voice">The channel of that set it took (0 when the set has no channels configured).</param>
/// <param name="volume">An effect's volume (0 to 1) when it was asked for.</param>
public readonly record struct AudioRequest(AudioRequestKind kind, int number, int channel, int voice = 0, float volume = 1f);

/// <summary>
/// What the game asks of the speakers: music by number, effects by number on a channel set, volumes and switches.
/// A channel set configured with <see cref="SetChannels"/> has a fixed number of channels; an effect takes the
/// first one that is free (its clip has finished, by the clip lengths given with <see cref="SetClipLength"/>),
/// and with every channel busy it does not play. The desktop plays the requests each frame; headless runs and
/// tests only read them.
/// </summary>
public sealed class AudioRequests
{
    private readonly List<AudioRequest> _pending = new();
    private readonly Dictionary<int, double[]> _busyUntil = new();
    private readonly Dictionary<int, float> _clipSeconds = new();
    public float musicVolume = 1f;
    public float effectVolume = 1f;
    public bool musicOn = true;
    public bool effectsOn = true;
    public int currentMusic { get; private set; } = -1;
    public int effectsRequested { get; private set; }
    /// <summary>Effects that found a free channel.</summary>
    public int effectsPlayed { get; private set; }
    /// <summary>Effects that found every channel of their set busy and stayed silent.</summary>
    public int effectsSilenced { get; private set; }
    public int lastEffect { get; private set; } = -1;
    /// <summary>Seconds of unscaled frame time since the world started (the channels' clock).</summary>
    public double time { get; private set; }

    public IReadOnlyList<AudioRequest> Pending => _pending;

    /// <summary>Gives channel set <paramref name="set"/> <paramref name="count"/> channels, all free.</summary>
    public void SetChannels(int set, int count) => _busyUntil[set] = new double[Math.Max(1, count)];

    public int ChannelCount(int set) => _busyUntil.TryGetValue(set, out var c) ? c.Length : 0;

    /// <summary>How long effect <paramref name="n"/> holds its channel.</summary>
    public void SetClipLength(int n, float seconds) => _clipSeconds[n] = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;

    public int BusyChannels(int set)
    {
        if (!_busyUntil.TryGetValue(set, out var c)) return 0;
        int busy = 0;
        foreach (var t in c) if (t > time) busy++;
        return busy;
    }

    /// <summary>The world moves the channels' clock once a frame.</summary>
    public void Advance(float unscaledSeconds)
    {
        if (float.IsFinite(unscaledSeconds) && unscaledSeconds > 0) time += unscaledSeconds;
    }

    public void PlayMusic(int n)
    {
        currentMusic = n;
        _pending.Add(new AudioRequest(AudioRequestKind.PlayMusic, n, 0));
    }

    public void StopMusic()
    {
        currentMusic = -1;
        _pending.Add(new AudioRequest(AudioRequestKind.StopMusic, 0, 0));
    }

    /// <summary>Effect <paramref name="n"/> on the first free channel of set <paramref name="channel"/>; false when all are busy.</summary>
    public bool PlayEffect(int n, int channel = 0)
    {
        effectsRequested++;
        lastEffect = n;
        int voice = 0;
        if (_busyUntil.TryGetValue(channel, out var channels))
        {
            voice = -1;
            for (int i = 0; i < channels.Length; i++)
            {
                if (channels[i] > time) continue;
                voice = i;
                break;
            }
            if (voice < 0)
            {
                effectsSilenced++;
                return false;
            }
            channels[voice] = time + _clipSeconds.GetValueOrDefault(n);
        }
        effectsPlayed++;
        // Switched off, the effect still holds its channel (it plays at volume 0), but nothing is sent.
        if (effectsOn && _pending.Count < 64) _pending.Add(new AudioRequest(AudioRequestKind.PlayEffect, n, channel, voice, Math.Clamp(effectVolume, 0f, 1f)));
        return true;
    }

    /// <summary>The player takes the requests made since the last call.</summary>
    public void Drain(List<AudioRequest> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    /// <summary>Headless runs drop requests each frame so they do not pile up.</summary>
    public void Discard() => _pending.Clear();
}
