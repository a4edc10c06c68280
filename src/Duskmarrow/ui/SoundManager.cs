using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The music and the sound effects of the whole run. Effects play on the first free channel of their set:
/// interface sounds on their own channels, normal and critical hits on theirs, so a burst of hits never
/// silences a click; with every channel of a set busy the new sound is dropped rather than cutting another.
/// The two normal hit clips alternate. Music and effects can each be switched off; the choice is saved
/// (<c>BGM_CHK</c> / <c>SFX_CHK</c> = 1 when off) and applied by volume, so music switched off keeps running
/// silently and resumes the same track when switched on. Beside the switches, the player's two volumes from the
/// settings file scale the music and the effects.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? instance { get; private set; }

    internal static void ResetStatics() => instance = null;

    /// <summary>Which of the two normal hit clips comes next (0 or 1).</summary>
    public int iHitIndex;

    private AudioRequests audio => world.audio;

    /// <summary>The manager of this run, made on first use.</summary>
    public static SoundManager GetInstance(World world)
    {
        if (instance != null && !instance.isDestroyed && instance.world == world) return instance;
        var go = world.CreateObject("SoundManager");
        go.survivesSceneLoad = true;
        return go.AddComponent<SoundManager>();
    }

    protected override void Awake()
    {
        if (instance != null && !instance.isDestroyed && instance.world == world)
        {
            world.Destroy(gameObject);
            return;
        }
        instance = this;
        audio.SetChannels(Sfx.UiChannel, Sfx.UiChannelCount);
        audio.SetChannels(Sfx.HitChannel, Sfx.HitChannelCount);
        audio.SetChannels(Sfx.CritChannel, Sfx.CritChannelCount);
        for (int n = 0; n <= Sfx.Numbers.Max(); n++) audio.SetClipLength(n, Sfx.ClipSeconds(n));
        ApplyVolumes(world.services.settings);
    }

    /// <summary>The player's music and effect volumes (0 to 1, in tenths); the switches still silence either.</summary>
    public void ApplyVolumes(PlayerSettings settings)
    {
        audio.musicVolume = Math.Clamp(settings.musicVolume, 0f, 1f);
        audio.effectVolume = Math.Clamp(settings.effectVolume, 0f, 1f);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Effect <paramref name="index"/> on the first free interface channel; silent when all are busy.</summary>
    public bool SoundSfxPlay(int index) => audio.PlayEffect(index, Sfx.UiChannel);

    /// <summary>A hit: the critical clip on the critical channels, otherwise the next of the two normal clips; the alternation flips either way.</summary>
    public bool SoundHitPlay(bool cri)
    {
        bool played = cri
            ? audio.PlayEffect(Sfx.CriticalHit, Sfx.CritChannel)
            : audio.PlayEffect(Sfx.NormalHit(iHitIndex), Sfx.HitChannel);
        iHitIndex ^= 1;
        return played;
    }

    /// <summary>A hit through the run's manager (monsters and bosses call this).</summary>
    public static void Hit(World world, bool cri) => GetInstance(world).SoundHitPlay(cri);

    /// <summary>Music <paramref name="index"/> (0-3 the chapters, 10 the dungeon).</summary>
    public void PlayBgm(int index) => audio.PlayMusic(index);

    public void StopBgm()
    {
        if (audio.currentMusic >= 0) audio.StopMusic();
    }

    public void BGM_ON() => audio.musicOn = true;
    public void BGM_OFF() => audio.musicOn = false;
    public void SFX_ON() => audio.effectsOn = true;
    public void SFX_OFF() => audio.effectsOn = false;

    public bool musicOn => audio.musicOn;
    public bool effectsOn => audio.effectsOn;

    // ---- the saved switches (the options panel calls these) ----

    /// <summary>Whether the player left music on (the saved choice, not a mute of the moment).</summary>
    public static bool MusicChosenOn => Global.BGM_CHK != 1;
    public static bool EffectsChosenOn => Global.SFX_CHK != 1;

    /// <summary>The options' music switch: saves the choice and applies it.</summary>
    public void SetMusicOn(bool on)
    {
        Global.BGM_CHK = on ? 0 : 1;
        if (on) BGM_ON(); else BGM_OFF();
    }

    /// <summary>The options' effects switch: saves the choice and applies it.</summary>
    public void SetEffectsOn(bool on)
    {
        Global.SFX_CHK = on ? 0 : 1;
        if (on) SFX_ON(); else SFX_OFF();
    }

    /// <summary>At the game screen's start and after a mute of the moment (the power-saving screen): back to the saved choices.</summary>
    public void ApplySavedOptions()
    {
        ApplyVolumes(world.services.settings);
        if (MusicChosenOn) BGM_ON(); else BGM_OFF();
        if (EffectsChosenOn) SFX_ON(); else SFX_OFF();
    }

    /// <summary>Silences both for a while without touching the saved choices.</summary>
    public void MuteAll()
    {
        BGM_OFF();
        SFX_OFF();
    }
}
