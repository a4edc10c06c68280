using Duskmarrow.Platform;
using Duskmarrow.Ui;
using Raylib_cs;

namespace Duskmarrow.Desktop;

/// <summary>
/// Plays what the game asked of the speakers each frame: effects by number (a few voices each, so quick
/// repeats overlap), one music loop fed through a stream, volumes and the on/off switches. Without an audio
/// device every call does nothing.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    /// <summary>Copies of each effect that can sound at once.</summary>
    public const int VoicesPerEffect = Sfx.UiChannelCount;
    /// <summary>Frames per stream refill: about 90 ms, enough to ride out a slow frame at 30 fps.</summary>
    public const int StreamChunk = 4096;

    private readonly ILog _log;
    private readonly Dictionary<int, Sound[]> _effects = new();
    private readonly Dictionary<int, int> _nextVoice = new();
    private readonly Dictionary<int, float[]> _music = new();
    private readonly List<AudioRequest> _requests = new();
    private readonly short[] _chunk = new short[StreamChunk];
    private AudioStream _stream;
    private float[]? _track;
    private int _trackPos;
    private bool _streamPlaying;

    public bool ready { get; private set; }
    public int currentTrack { get; private set; } = -1;

    public SoundPlayer(ILog log)
    {
        _log = log;
        // Looking for a device that is not there makes the sound libraries talk; the log gets one line instead.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!ready)
        {
            var said = AlsaMessages.count > 0 ? $" (sound library: {AlsaMessages.count} messages, the first: {AlsaMessages.first})" : "";
            _log.Warn($"no audio device; the game runs silently{said}");
            return;
        }
        foreach (int n in Synth.EffectNumbers) _effects[n] = LoadEffect(Synth.Effect(n));
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        _stream = Raylib.LoadAudioStream(Synth.SampleRate, 16, 1);
    }

    private static Sound[] LoadEffect(float[] samples)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", Synth.ToWav(samples));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var voices = new Sound[VoicesPerEffect];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return voices;
    }

    /// <summary>Takes the frame's requests and keeps the music stream fed.</summary>
    public void Update(AudioRequests audio)
    {
        _requests.Clear();
        audio.Drain(_requests);
        if (!ready) return;
        foreach (var r in _requests)
        {
            switch (r.kind)
            {
                case AudioRequestKind.PlayEffect:
                    if (audio.effectsOn) PlayEffect(r.number, r.volume);
                    break;
                case AudioRequestKind.PlayMusic:
                    PlayMusic(r.number);
                    break;
                case AudioRequestKind.StopMusic:
                    StopMusic();
                    break;
            }
        }
        // Music switched off keeps running silently, so switching it on resumes the same place.
        if (_streamPlaying) Raylib.SetAudioStreamVolume(_stream, audio.musicOn ? Math.Clamp(audio.musicVolume, 0, 1) : 0);
        Feed();
    }

    private void PlayEffect(int n, float volume)
    {
        if (!_effects.TryGetValue(n, out var voices)) return;
        int v = _nextVoice.GetValueOrDefault(n);
        // Prefer a voice that is free; otherwise restart the oldest.
        for (int i = 0; i < voices.Length; i++)
        {
            int k = (v + i) % voices.Length;
            if (!Raylib.IsSoundPlaying(voices[k])) { v = k; break; }
        }
        Raylib.SetSoundVolume(voices[v], Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voices[v]);
        _nextVoice[n] = (v + 1) % voices.Length;
    }

    private void PlayMusic(int n)
    {
        if (n == currentTrack && _streamPlaying) return;
        if (!_music.TryGetValue(n, out var track))
        {
            track = Synth.Music(Array.IndexOf(Synth.MusicNumbers, n) >= 0 ? n : 0);
            _music[n] = track;
        }
        _track = track;
        _trackPos = 0;
        currentTrack = n;
        if (!_streamPlaying)
        {
            Feed();
            Raylib.PlayAudioStream(_stream);
            _streamPlaying = true;
        }
    }

    private void StopMusic()
    {
        if (!_streamPlaying) return;
        Raylib.StopAudioStream(_stream);
        _streamPlaying = false;
        currentTrack = -1;
    }

    private unsafe void Feed()
    {
        if (_track == null) return;
        int guard = 0;
        while (Raylib.IsAudioStreamProcessed(_stream) && guard++ < 4)
        {
            for (int i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = Synth.ToPcm(_track[_trackPos]);
                if (++_trackPos >= _track.Length) _trackPos = 0;
            }
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(_stream, p, _chunk.Length);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var voices in _effects.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        _effects.Clear();
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        ready = false;
    }
}
