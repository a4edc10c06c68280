namespace Duskmarrow.Platform;

public enum AudioRequestKind { PlayMusic, StopMusic, PlayEffect }

public readonly record struct AudioRequest(AudioRequestKind kind, int number, int channel);

/// <summary>
/// What the game asks of the speakers: music by number, effects by number on a channel set, volumes and switches.
/// The desktop plays the requests each frame; headless runs and tests only read them.
/// </summary>
public sealed class AudioRequests
{
    private readonly List<AudioRequest> _pending = new();
    public float musicVolume = 1f;
    public float effectVolume = 1f;
    public bool musicOn = true;
    public bool effectsOn = true;
    public int currentMusic { get; private set; } = -1;
    public int effectsRequested { get; private set; }
    public int lastEffect { get; private set; } = -1;

    public IReadOnlyList<AudioRequest> Pending => _pending;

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

    public void PlayEffect(int n, int channel = 0)
    {
        effectsRequested++;
        lastEffect = n;
        if (!effectsOn) return;
        if (_pending.Count < 64) _pending.Add(new AudioRequest(AudioRequestKind.PlayEffect, n, channel));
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
