/*
 * Plays sounds through a started game and checks what reaches the world's audio requests: the last
 * clip, the played and silenced totals, the busy channels and the music track. Hits go in through
 * an enemy's Make_Damage, clicks through UIManager, and the rest straight through SoundManager. A
 * channel frees only as the test steps the game's time, so calls made without a step in between
 * compete for the same channels. The managers are reached through static instances and the
 * switches through static state, which is why the class sits in the "Global state" collection.
 */
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Battle;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>
/// The sound manager on the running game screen: the hits' alternation and channel sets, the interface's
/// own channels, busy channels dropping a sound rather than cutting one, and the saved music and effect switches.
/// </summary>
[Collection("Global state")]
public sealed class SoundManagerTests
{
    private static AudioRequests Audio(BattleFixture f) => f.world.audio;

    /// <summary>
    /// Each row pairs the critical flags of successive hits with the clips expected. Last row, from
    /// index 0: the critical plays its own clip but still moves the turn to 1, so the normal hits
    /// that follow give HitB, HitA, HitB.
    /// </summary>
    public static TheoryData<bool[], int[]> HitRuns => new()
    {
        { new[] { false, false }, new[] { Sfx.HitA, Sfx.HitB } },
        { new[] { false, true, false }, new[] { Sfx.HitA, Sfx.CriticalHit, Sfx.HitA } },
        { new[] { true, false, false, false }, new[] { Sfx.CriticalHit, Sfx.HitB, Sfx.HitA, Sfx.HitB } },
    };

    [Theory]
    [MemberData(nameof(HitRuns))]
    public void Normal_hits_alternate_their_two_clips_and_a_critical_hit_flips_the_turn_too(bool[] critical, int[] clips)
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var sound = SoundManager.instance!;
        // The rows assume the turn starts at 0; hits landed since the start could have left it at
        // either clip.
        sound.iHitIndex = 0;
        var enemy = f.wave.EnemiesAI[0];
        var heard = new List<int>();
        foreach (bool cri in critical)
        {
            enemy.Make_Damage("10", cri);
            heard.Add(Audio(f).lastEffect);
            f.t.StepSeconds(0.5f); // each clip has ended before the next
        }
        Assert.Equal(clips, heard);
    }

    [Fact]
    public void A_burst_of_fifty_hits_fills_only_the_hit_channels_and_the_interface_still_clicks()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var audio = Audio(f);
        var enemy = f.wave.EnemiesAI[0];
        // Both counters are running totals, so the burst is measured as a difference from here.
        int played = audio.effectsPlayed, silenced = audio.effectsSilenced;
        // No frame is stepped between the hits, so no channel can free itself during the burst.
        // Every fifth hit, from 0 to 45, is critical.
        for (int i = 0; i < 50; i++) enemy.Make_Damage("10", i % 5 == 0);

        // Ten criticals on three channels, forty normal hits on four.
        Assert.Equal(Sfx.HitChannelCount + Sfx.CritChannelCount, audio.effectsPlayed - played);
        Assert.Equal(50 - Sfx.HitChannelCount - Sfx.CritChannelCount, audio.effectsSilenced - silenced);
        Assert.Equal(Sfx.HitChannelCount, audio.BusyChannels(Sfx.HitChannel));
        Assert.Equal(Sfx.CritChannelCount, audio.BusyChannels(Sfx.CritChannel));

        // Sounds from the start may still hold interface channels, so the click is counted as one
        // more than this rather than as an absolute number.
        int uiBusy = audio.BusyChannels(Sfx.UiChannel);
        UIManager.instance!.BottomTabClick(ScreenIds.Upgrade);
        Assert.Equal(Sfx.Click, audio.lastEffect);
        Assert.Equal(uiBusy + 1, audio.BusyChannels(Sfx.UiChannel));
        // An unchanged silenced total shows that the click found a channel and was not dropped.
        Assert.Equal(50 - Sfx.HitChannelCount - Sfx.CritChannelCount, audio.effectsSilenced - silenced);

        // Once the clips have ended the hits are heard again.
        f.t.StepSeconds(Sfx.ClipSeconds(Sfx.CriticalHit) + 0.05f);
        Assert.Equal(0, audio.BusyChannels(Sfx.HitChannel) + audio.BusyChannels(Sfx.CritChannel));
        // The call returns true only when the sound got a channel, so this proves the set is
        // usable again and not merely counted as empty.
        Assert.True(SoundManager.instance!.SoundHitPlay(true));
    }

    [Fact]
    public void With_every_interface_channel_busy_a_click_is_silent_rather_than_cutting_a_sound()
    {
        var f = BattleFixture.Start();
        f.HoldHero();
        var sound = SoundManager.instance!;
        var audio = Audio(f);
        f.t.StepSeconds(1.5f); // whatever the start played has ended
        // All channels are taken within one frame; each call has to succeed, or the refusal below
        // would not prove that the set was full.
        for (int i = 0; i < Sfx.UiChannelCount; i++) Assert.True(sound.SoundSfxPlay(Sfx.Reward), $"channel {i}");
        Assert.False(sound.SoundSfxPlay(Sfx.Click));
        Assert.Equal(Sfx.UiChannelCount, audio.BusyChannels(Sfx.UiChannel));
        f.t.StepSeconds(Sfx.ClipSeconds(Sfx.Reward) + 0.05f);
        Assert.True(sound.SoundSfxPlay(Sfx.Click));
    }

    [Fact]
    public void Music_switched_off_keeps_its_track_and_resumes_it_when_switched_on()
    {
        var f = BattleFixture.Start();
        var sound = SoundManager.instance!;
        var audio = Audio(f);
        // The track is read before switching, because off and on again must leave the same one
        // current.
        int track = audio.currentMusic;
        Assert.Equal(Sfx.ChapterMusic(StageManager.current_chapter), track);

        sound.SetMusicOn(false);
        f.t.Step(30);
        Assert.False(audio.musicOn);
        Assert.Equal(track, audio.currentMusic);
        // The saved value is inverted: 1 means the music is off, 0 means it is on.
        Assert.Equal(1, Global.BGM_CHK);

        sound.SetMusicOn(true);
        Assert.True(audio.musicOn);
        Assert.Equal(track, audio.currentMusic);
        Assert.Equal(0, Global.BGM_CHK);
    }

    /// <summary>
    /// All four combinations run, so a switch that overwrote the other, or was saved under the
    /// other's key, would show up in the mixed rows.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_switches_are_saved_and_applied_when_the_game_starts_again(bool musicOn, bool effectsOn)
    {
        var f = BattleFixture.Start();
        SoundManager.instance!.SetMusicOn(musicOn);
        SoundManager.instance!.SetEffectsOn(effectsOn);
        f.t.Step(2);
        f.world.Quit();

        // The second game gets the first one's preferences, so a choice survives only if it was
        // written there.
        var again = BattleFixture.Restart(f.prefs);
        Assert.Equal(musicOn, again.world.audio.musicOn);
        Assert.Equal(effectsOn, again.world.audio.effectsOn);
        Assert.Equal(musicOn, SoundManager.MusicChosenOn);
        Assert.Equal(effectsOn, SoundManager.EffectsChosenOn);
    }

    [Fact]
    public void The_volumes_from_the_settings_and_the_options_sliders_reach_the_sound_and_the_switches_still_silence()
    {
        // The settings are put in while the host is configured, before the game starts, so the
        // first asserts check the values applied at startup and not a later change.
        var t = Support.TestHost.Game(configure: s => s.settings = new PlayerSettings { musicVolume = 0.4f, effectVolume = 0.7f });
        t.RunUntil(() => UIManager.instance != null && SoundManager.instance != null, 300, "the game screen");
        var audio = t.world.audio;
        var settings = t.world.services.settings;
        Assert.Equal(0.4f, audio.musicVolume, 3);
        Assert.Equal(0.7f, audio.effectVolume, 3);

        UIManager.instance!.HudButtonClick(ScreenIds.Comforts);
        t.Step(1);
        var track = t.Get<Widget>("Slider_OptionsMusic").ScreenRect();
        // The press lands 30% of the way along the track, which must give a volume of 0.3 in the
        // settings and the audio alike.
        t.PressAt(new System.Numerics.Vector2(track.x + track.width * 0.3f, track.center.Y)).Release();
        Assert.Equal(0.3f, settings.musicVolume, 3);
        Assert.Equal(0.3f, audio.musicVolume, 3);
        Assert.Equal("30%", t.TextOf("Options_MusicValue"));
        // Two presses take 0.7 down to 0.5, so one press is worth 0.1. The slider itself counts in
        // percent and therefore reads 50.
        t.Click("Btn_OptionsEffectDown").Click("Btn_OptionsEffectDown");
        Assert.Equal(0.5f, settings.effectVolume, 3);
        Assert.Equal(0.5f, audio.effectVolume, 3);
        Assert.Equal(50f, t.Get<Slider>("Slider_OptionsEffect").value);

        // An effect is asked for at the player's volume; switched off it is not sent at all, the volume kept.
        var sound = SoundManager.instance!;
        // Requests already waiting are dropped so that the click is the single one left to
        // inspect.
        audio.Discard();
        sound.SoundSfxPlay(Sfx.Click);
        Assert.Equal(0.5f, Assert.Single(audio.Pending).volume, 3);
        sound.SetEffectsOn(false);
        sound.SetMusicOn(false);
        audio.Discard();
        t.Step(10); // the channels free again
        sound.SoundSfxPlay(Sfx.Click);
        Assert.Empty(audio.Pending);
        Assert.False(audio.musicOn);
        Assert.Equal(0.5f, audio.effectVolume, 3);
        Assert.Equal(0.3f, audio.musicVolume, 3);
    }
}
