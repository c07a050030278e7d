/*
 * Drives the static SoundManager against a SoundRig, built anew in each test, which exposes the
 * handler's Music and Effects sources, the preferences path and a clock stepped by hand. The rig
 * must exist before the first call, because SoundManager works through the handler it sets up.
 * Levels are held and stored from 0 to 1, while the public calls use 0 to 100, and a group's
 * effective level is its own times General's. Fades advance as the rig steps, so the tests count
 * callbacks over stepped frames.
 */
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Storage;
using SoundManagement;

namespace Kestrin.Client.Tests.Venue.Sound;

/// <summary>
/// The sound service and its handler without a device: stored levels, the public volume scale and its events, the
/// pools per group, plays, fades and cross-fades on a stepped clock.
/// </summary>
public sealed class SoundServiceTests
{
    /// <summary>
    /// A null leaves the key out, which counts as full level. Stored levels are clamped to 0 to 1
    /// and then multiplied by General: 0.5 and 0.4 give Music 0.5 x 0.4 x 100 = 20, while SFX, not
    /// stored, follows General to 50.
    /// </summary>
    public static TheoryData<float?, float?, float, float, float> StoredLevels => new()
    {
        // stored General, stored Music: GetVolume of General, Music, SFX
        { null, null, 100f, 100f, 100f },
        { null, 0.4f, 100f, 40f, 100f },
        { 0.5f, 0.4f, 50f, 20f, 50f },
        { null, 5f, 100f, 100f, 100f },
        { -1f, null, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void Stored_levels_are_read_at_start_clamped_and_set_on_the_sources(float? general, float? music, float generalVolume, float musicVolume, float sfxVolume)
    {
        var stored = new Dictionary<string, float>();
        if (general is float g)
            stored["SoundSettings.General"] = g;
        if (music is float m)
            stored["SoundSettings.Music"] = m;
        using var rig = new SoundRig(stored);

        Assert.Equal((generalVolume, musicVolume, sfxVolume), (SoundManager.GetVolume(SoundType.General), SoundManager.GetVolume(SoundType.Music), SoundManager.GetVolume(SoundType.SFX)));
        Assert.All(rig.Music, s => Assert.Equal(musicVolume / 100f, s.Volume, 4));
        Assert.All(rig.Effects, s => Assert.Equal(sfxVolume / 100f, s.Volume, 4));
    }

    [Theory]
    [InlineData(150f, 1f)]
    [InlineData(-5f, 0f)]
    [InlineData(35f, 0.35f)]
    public void Set_volume_clamps_to_the_public_scale_and_pausing_stores_the_levels(float set, float level)
    {
        using var rig = new SoundRig();
        SoundManager.SetVolume(set, SoundType.SFX);
        Assert.Equal(level, rig.Handler.dicVolume[SoundType.SFX]);
        // Setting a level changes only the handler's copy. The file may not exist yet, so that is
        // checked before it is opened.
        Assert.False(File.Exists(rig.PreferencesPath) && new Preferences(rig.PreferencesPath).HasKey("SoundSettings.SFX"));

        rig.Host.NotifyPause(true);

        // Opened afresh after the pause, so the levels come from what was stored. General and
        // Music were not touched and are stored too, at 1.
        var stored = new Preferences(rig.PreferencesPath);
        Assert.Equal((1f, 1f, level), (stored.GetFloat("SoundSettings.General"), stored.GetFloat("SoundSettings.Music"), stored.GetFloat("SoundSettings.SFX")));
    }

    [Fact]
    public void Quitting_stores_the_levels_and_resuming_stores_nothing()
    {
        using var rig = new SoundRig();
        SoundManager.SetVolume(20, SoundType.Music);
        // False is a resume: the 20 set above stays unsaved until the quit below.
        rig.Host.NotifyPause(false);
        Assert.False(File.Exists(rig.PreferencesPath) && new Preferences(rig.PreferencesPath).HasKey("SoundSettings.Music"));

        rig.Host.NotifyQuit();

        Assert.Equal(0.2f, new Preferences(rig.PreferencesPath).GetFloat("SoundSettings.Music"));
    }

    /// <summary>
    /// With Music at 0.4, General going to 50 gives Music 0.4 x 0.5 x 100 = 20. General's own event
    /// comes last, and the order counts because the lists are compared in sequence. A change to SFX
    /// raises only its own event.
    /// </summary>
    public static TheoryData<float, SoundType, float, (SoundType, float)[]> VolumeEvents => new()
    {
        // Music level before, the change: the events, with each group's effective level counted with General once.
        { 1f, SoundType.General, 0f, [(SoundType.Music, 0f), (SoundType.SFX, 0f), (SoundType.General, 0f)] },
        { 0.4f, SoundType.General, 50f, [(SoundType.Music, 20f), (SoundType.SFX, 50f), (SoundType.General, 50f)] },
        { 0.4f, SoundType.SFX, 50f, [(SoundType.SFX, 50f)] },
    };

    [Theory]
    [MemberData(nameof(VolumeEvents))]
    public void A_volume_change_tells_each_group_its_level_with_general_counted_once(float music, SoundType type, float volume, (SoundType, float)[] expected)
    {
        using var rig = new SoundRig(new Dictionary<string, float> { ["SoundSettings.Music"] = music });
        var events = new List<(SoundType, float)>();
        SoundManager.onVolumeChange += (t, v) => events.Add((t, v));

        SoundManager.SetVolume(volume, type);

        Assert.Equal(expected, events.Select(e => (e.Item1, MathF.Round(e.Item2, 3))));
        Assert.Equal(type == SoundType.General ? volume : 100f, SoundManager.GetVolume(SoundType.General), 3);
        Assert.All(rig.Music, s => Assert.Equal(SoundManager.GetVolume(SoundType.Music) / 100f, s.Volume, 4));
    }

    [Fact]
    public void A_third_play_in_a_full_pool_cuts_its_oldest_source_and_moves_it_to_the_end()
    {
        using var rig = new SoundRig();
        // Taken before any play, because the pool reorders its sources and Effects[0] would later
        // be another one.
        var (first, second) = (rig.Effects[0], rig.Effects[1]);

        SoundManager.Play(Sounds.Coins);
        SoundManager.Play(Sounds.Gift);
        Assert.Equal((nameof(Sounds.Coins), nameof(Sounds.Gift)), (first.PlayingClip?.Name, second.PlayingClip?.Name));
        rig.Step();
        SoundManager.Play(Sounds.Travel);

        Assert.Equal(nameof(Sounds.Travel), first.PlayingClip?.Name);
        Assert.Equal(0f, first.Time);
        Assert.Equal(nameof(Sounds.Gift), second.PlayingClip?.Name);
        // The pool's order is the order of reuse: the front source is cut next, so the one just
        // restarted goes to the back.
        Assert.Equal(new[] { second, first }, rig.Effects);
    }

    [Fact]
    public void Music_played_without_a_fade_plays_and_warns_once_and_an_inactive_entry_plays_nothing()
    {
        using var rig = new SoundRig();
        var warnings = new List<string>();
        rig.Host.Services.Logged += (level, text) => warnings.Add(text);

        SoundManager.Play(Sounds.Music1);
        rig.Manager.SoundFinder.GetSoundInfo(Sounds.Coins)!.isActive = false;
        SoundManager.Play(Sounds.Coins);

        Assert.Single(rig.Playing(Sounds.Music1));
        Assert.Empty(rig.Playing(Sounds.Coins));
        Assert.Single(warnings, SoundManager.MusicWarning);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 0)]
    public void A_fade_of_a_sound_without_an_entry_calls_back_only_when_it_has_no_fade_time(float fadeTime, int calls)
    {
        using var rig = new SoundRig();
        // Coins is playable in the tests above; muting is what leaves this fade without a sound to
        // play.
        rig.Manager.muteAllsound = true;
        int called = 0;

        SoundManager.PlayFade(Sounds.Coins, fadeTime, () => called++);
        // The condition never holds, so this runs the full 2 seconds, past the 1 second fade, and
        // a late callback would be counted.
        rig.StepUntil(() => false, 2f);

        Assert.Equal(calls, called);
        Assert.Empty(AudioSystem.For(rig.Host).Playing);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_cross_fade_starts_the_next_track_once_and_ends_once_whatever_played_before(int playingBefore)
    {
        using var rig = new SoundRig();
        // Zero leaves silence, one plays Music1, two plays Music1 and Music3 together, so the
        // cross-fade has none, one or two tracks to fade out.
        for (int i = 0; i < playingBefore; i++)
            SoundManager.Play(i == 0 ? Sounds.Music1 : Sounds.Music3);
        rig.Step(10);
        int ended = 0;

        SoundManager.StopAndPlayFade(Sounds.Music2, () => ended++);
        Assert.True(rig.StepUntil(() => ended > 0), "The cross-fade never ended.");
        // Runs on well after the end, so that a second callback or a second start of Music2 would
        // show.
        rig.Step(120);

        Assert.Equal(1, ended);
        var next = Assert.Single(rig.Playing(Sounds.Music2));
        Assert.Empty(rig.Playing(Sounds.Music1));
        Assert.Empty(rig.Playing(Sounds.Music3));
        Assert.InRange(next.Volume, 0.99f - 1e-4f, 1f);
    }

    [Fact]
    public void Fades_in_and_out_move_smoothly_to_their_ends_on_a_stepped_clock_and_follow_a_volume_change()
    {
        using var rig = new SoundRig();
        bool inDone = false, outDone = false;
        var levels = new List<float>();

        SoundManager.PlayFade(Sounds.Music1, 1f, () => inDone = true);
        var source = Assert.Single(rig.Playing(Sounds.Music1));
        // The condition doubles as a sampler: it records the volume each time it is asked, then
        // reports whether the fade has ended.
        Assert.True(rig.StepUntil(() => { levels.Add(source.Volume); return inDone; }, 5f));
        Assert.InRange(source.Volume, 0.99f, 1f);
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second >= p.First), "The fade-in went down on its way up.");
        // A value in the middle rules out a jump straight from silence to full, which the check
        // above would accept.
        Assert.Contains(levels, v => v is > 0.2f and < 0.8f);

        SoundManager.SetVolume(50, SoundType.Music);
        Assert.Equal(0.5f, source.Volume);
        SoundManager.StopFade(Sounds.Music1, 1f, () => outDone = true);
        Assert.True(rig.StepUntil(() => outDone, 5f));
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);
    }

    [Fact]
    public void A_stop_fade_of_a_group_ends_once_after_its_slowest_source()
    {
        using var rig = new SoundRig();
        SoundManager.Play(Sounds.Music1);
        int ended = 0;

        SoundManager.StopFade(SoundType.Music, 1f, () => ended++);
        Assert.Equal(0, ended);
        Assert.True(rig.StepUntil(() => ended > 0, 5f));
        rig.Step(10);

        Assert.Equal(1, ended);
        Assert.Empty(AudioSystem.For(rig.Host).Playing);
    }

    [Fact]
    public void A_custom_source_joins_a_group_at_its_effective_level_and_follows_its_changes()
    {
        using var rig = new SoundRig(new Dictionary<string, float> { ["SoundSettings.General"] = 0.5f, ["SoundSettings.Music"] = 0.8f });
        var stream = new SceneObject("Stream").AddComponent<AudioSource>();

        // General is a multiplier over the groups, not a group with sources, so nothing can join
        // it.
        Assert.False(SoundManager.AddCustomAudioSource(stream, SoundType.General));
        Assert.False(SoundManager.AddCustomAudioSource(null, SoundType.Music));
        Assert.True(SoundManager.AddCustomAudioSource(stream, SoundType.Music));
        Assert.Equal(0.4f, stream.Volume, 4);

        // General alone changes; Music keeps its 0.8, so the stream goes from 0.5 x 0.8 = 0.4 to 1
        // x 0.8.
        SoundManager.SetVolume(100, SoundType.General);
        Assert.Equal(0.8f, stream.Volume, 4);
        stream.Clip = new AudioClip("Radio", 1, 8000, new float[8000]);
        stream.Play();
        SoundManager.Stop(SoundType.Music);
        Assert.False(stream.IsPlaying);
    }

    [Fact]
    public void Destroyed_sources_leave_their_pool_when_the_scene_changes_and_calls_before_a_handler_do_nothing()
    {
        using var rig = new SoundRig();
        rig.Host.Scenes.Register("Next", _ => { });
        // The effects pool starts with two sources, so one must be left once the scene has
        // changed.
        rig.Effects[0].SceneObject.Destroy();
        rig.Step();
        rig.Host.Scenes.Load("Next");
        rig.Step();
        Assert.Single(rig.Effects);

        // Without a handler the calls return quietly, and GetVolume answers 0, not the default
        // 100.
        rig.Manager.soundHandler = null;
        SoundManager.Play(Sounds.Coins);
        SoundManager.StopAndPlayFade(Sounds.Music1);
        SoundManager.SetVolume(10, SoundType.General);
        Assert.Equal(0f, SoundManager.GetVolume(SoundType.Music));
    }
}
