/*
 * Checks background music, video screens and the streamed ambience by what SoundRig reports as
 * playing and at what volume. Time passes in these tests through Step and StepUntil, so a span in
 * seconds is divided by SoundRig.Frame to get a number of steps. Music builds a cycling
 * controller, Screen builds a video screen, and Heard tells which music track is sounding. Tests
 * that show video put QuietDecoders into the host's services before they make a screen, and those
 * that need a configured address load it into GameManager first. The controllers are reached
 * through a shared Instance, and the volume levels are set through static SoundManager calls.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Tests.Venue.Sound;
using Kestrin.Client.Venue.Ambience;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Video;

namespace Kestrin.Client.Tests.Venue.Ambience;

/// <summary>
/// The venue ambience on a stepped host without a device: the music cycle and its cross-fades, stopping it, the
/// logout, and the video screens that hold it off and follow the music level.
/// </summary>
public sealed class AmbienceTests
{
    /// <summary>
    /// The lengths are given in the initializer, so they are in place before the component is
    /// attached. One number serves the three tracks, which lets a test work out its change times
    /// from a single value.
    /// </summary>
    private static MusicAmbientSoundsController Music(int seconds = 2) =>
        (MusicAmbientSoundsController)new SceneObject("Ambience").AddComponent(new MusicAmbientSoundsController { music1Lenght = seconds, music2Lenght = seconds, music3Lenght = seconds });

    /// <summary>
    /// The cast to a nullable type makes silence come back as null; without it LastOrDefault would
    /// give the enum's default value, which can't be told from a real sound. If two tracks sounded
    /// together, the later one in the array would be returned.
    /// </summary>
    private static Sounds? Heard(SoundRig rig) =>
        new[] { Sounds.Music1, Sounds.Music2, Sounds.Music3 }.Where(s => rig.Playing(s).Length > 0).Cast<Sounds?>().LastOrDefault();

    [Fact]
    public void The_cycle_goes_through_the_three_tracks_and_back_each_change_fading_the_last_out_before_the_next_comes_in()
    {
        using var rig = new SoundRig();
        var controller = Music(seconds: 5);
        var starts = new List<(int Index, double At)>();
        // Subscribed before the first step, so the launch of track 0 is recorded too.
        controller.TrackStarted += i => starts.Add((i, rig.Host.Clock.Time));
        var heard = new List<(double At, Sounds? Track, float Volume)>();

        // 21 seconds leave room for four starts: at the widest gaps allowed below, the fourth
        // comes 7.5 + 5.1 + 5.1 = 17.7 seconds after the first.
        for (int i = 0; i < 21 / SoundRig.Frame; i++)
        {
            rig.Step();
            var track = Heard(rig);
            // A track may be playing through more than one source, so the loudest counts; a silent
            // frame is recorded as 0.
            heard.Add((rig.Host.Clock.Time, track, track is { } t ? rig.Playing(t).Max(s => s.Volume) : 0f));
        }

        // Take(4) leaves room for a further start inside the 21 seconds without failing the
        // comparison.
        Assert.Equal(new[] { 0, 1, 2, 0 }, starts.Select(s => s.Index).Take(4));
        // Each track its five seconds; the first change also waits for the group to fade out (the launch had nothing to fade).
        Assert.InRange(starts[1].At - starts[0].At, 5.2, 7.5);
        // Begins at 2 because the gap between the first two starts has its own wider range above.
        for (int i = 2; i < 4; i++)
            Assert.InRange(starts[i].At - starts[i - 1].At, 4.9, 5.1);
        // Distinct keeps the order of first appearance, so Music1 coming round again at the end
        // does not add a fourth entry.
        var order = heard.Select(h => h.Track).Where(t => t != null).Distinct().ToList();
        Assert.Equal(new Sounds?[] { Sounds.Music1, Sounds.Music2, Sounds.Music3 }, order);
        // Never two tracks at once, and the outgoing one was faded near silence before the next was heard.
        Assert.All(heard, h => Assert.True(h.Track == null || new[] { Sounds.Music1, Sounds.Music2, Sounds.Music3 }.Count(s => rig.Playing(s).Length > 0) <= 1));
        double secondIn = heard.First(h => h.Track == Sounds.Music2).At;
        // The time limit matters: Music1 is heard again when the cycle wraps, and a plain Last
        // would pick that later, louder moment in place of the end of its first fade-out.
        var lastOfFirst = heard.Last(h => h.Track == Sounds.Music1 && h.At < secondIn);
        Assert.True(lastOfFirst.Volume < 0.1f, $"Music1 was at {lastOfFirst.Volume} when Music2 came in");
        Assert.True(heard.Any(h => h.Track == Sounds.Music1 && h.Volume > 0.95f), "Music1 never faded in fully");
    }

    public static TheoryData<string, float> StopMoments => new()
    {
        // when Stop comes, seconds after the launch
        { "while the first track fades in", 0.7f },
        { "while the first track plays", 1.5f },
        { "while the group fades out for the second track", 2.2f },
    };

    /// <summary>
    /// The moment text is there for the failure messages; the float decides when Stop comes. Tracks
    /// last 2 seconds here, so 2.2 falls just after the first one's time has run out.
    /// </summary>
    [Theory]
    [MemberData(nameof(StopMoments))]
    public void Stopping_cancels_the_next_track_wherever_the_cycle_is_and_launch_restarts_the_current_one(string moment, float at)
    {
        using var rig = new SoundRig();
        var controller = Music(seconds: 2);
        var starts = new List<int>();
        controller.TrackStarted += starts.Add;
        rig.Step((int)(at / SoundRig.Frame));
        int before = starts.Count;
        int stopped = 0;

        controller.Stop(() => stopped++);
        // Six seconds are three times a track's length, so a next track that was still pending
        // would have started by now and raised the count.
        rig.Step((int)(6 / SoundRig.Frame));

        Assert.True(stopped > 0, $"{moment}: the stop never ended");
        Assert.Equal(before, starts.Count);
        Assert.Null(Heard(rig));

        // Read after the stop, because Launch has to take up this same index and not move on to
        // the following track.
        int index = controller.currentIndex;
        controller.Launch();
        Assert.True(rig.StepUntil(() => Heard(rig) != null), $"{moment}: launch played nothing");
        Assert.Equal(index, starts[^1]);
    }

    [Fact]
    public void Logging_out_fades_the_music_and_ends_the_controller_and_a_second_controller_gives_way_to_the_first()
    {
        using var rig = new SoundRig();
        var first = Music();
        var second = Music();
        // Gives the second controller time to find the first and destroy itself, and the music
        // time to become audible before the logout.
        rig.Step(90);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AbstractAmbientSoundsController.Instance);
        Assert.NotNull(Heard(rig));

        DisconnectTool.TriggerOnDisconnectEvent();
        Assert.True(rig.StepUntil(() => Heard(rig) == null, seconds: 6f), "the music did not fade out");
        // Checked as soon as the music is silent, with no further step: the controller has to be
        // gone by the end of the fade, and Instance cleared with it.
        Assert.True(first.IsDestroyed);
        Assert.Null(AbstractAmbientSoundsController.Instance);
        // Longer than a 2-second track, so a cycle that had outlived the controller would be heard
        // here.
        rig.Step((int)(3 / SoundRig.Frame));
        Assert.Null(Heard(rig));
    }

    /// <summary>
    /// The default screen holds the ambience off even though it plays the bundled file. The
    /// nightclub screens hold it off when their address is accepted, and leave the music running
    /// when they fall back to the default.
    /// </summary>
    public static TheoryData<LiveStreamSetter.LiveStream, string?, string, bool> Screens => new()
    {
        // screen, configured address: source played, ambience held off
        { LiveStreamSetter.LiveStream.DefaultLiveStream, null, "Default.mp4", true },
        { LiveStreamSetter.LiveStream.NightclubWc, "", "Default.mp4", false },
        { LiveStreamSetter.LiveStream.NightclubWc, "http://127.0.0.1:9/live/wc.ts", "http://127.0.0.1:9/live/wc.ts", true },
        { LiveStreamSetter.LiveStream.NightclubDanceFloor, "http://127.0.0.1:9/live/dancefloor.ts", "http://127.0.0.1:9/live/dancefloor.ts", true },
        // A server's address that names a file of this machine is no stream: refused, the default plays.
        { LiveStreamSetter.LiveStream.NightclubDressing, "file:///etc/passwd", "Default.mp4", false },
        { LiveStreamSetter.LiveStream.NightclubDressing, "/etc/passwd", "Default.mp4", false },
        { LiveStreamSetter.LiveStream.NightclubDressing, "ftp://127.0.0.1/x.ts", "Default.mp4", false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_plays_its_configured_stream_or_the_default_and_holds_the_ambience_off_only_when_it_takes_over(
        LiveStreamSetter.LiveStream screen, string? address, string played, bool holds)
    {
        using var rig = new SoundRig();
        rig.Host.Services.Set(QuietDecoders.Make(rig.Folder));
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        // The row's address goes into the three nightclub fields alike, so a row needs to name
        // just its screen.
        game.Config.SetConfigFromServer(new DataConfig { NightclubWcLiveStream = address, NightclubDanceFloorLiveStream = address, NightclubDressingLiveStream = address });
        Music();
        // The music must be heard before the screen appears; otherwise the silence checked at the
        // end would prove nothing.
        rig.Step(90);
        Assert.NotNull(Heard(rig));

        var setter = Screen(screen);
        // Long enough for a fade-out and for several 2-second tracks, so music that was merely
        // between two tracks would be back by the time it is checked.
        rig.Step((int)(6 / SoundRig.Frame));

        var player = setter.SceneObject.GetComponent<VideoPlayer>()!;
        Assert.Equal(played, player.Source);
        Assert.Equal(VideoAspectMode.Stretch, player.AspectMode);
        Assert.Equal(holds, setter.ManagesStream);
        Assert.Equal(holds, Heard(rig) == null);
    }

    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(100f, 1f)]
    public void A_playing_screen_follows_the_music_level_and_general_counts_once(float music, float video)
    {
        using var rig = new SoundRig();
        rig.Host.Services.Set(QuietDecoders.Make(rig.Folder));
        // Set before the screen exists, to show that a new player takes the current level and does
        // not wait for the next change.
        SoundManager.SetVolume(30f, SoundType.Music);
        var player = Screen(LiveStreamSetter.LiveStream.DefaultLiveStream).SceneObject.GetComponent<VideoPlayer>()!;
        Assert.Equal(0.3f, player.Volume, 4);

        // No step follows the change: the new level must reach the player within the call itself.
        SoundManager.SetVolume(music, SoundType.Music);
        Assert.Equal(video, player.Volume, 4);

        // Half the general level halves the video too; a screen gone hears no more changes.
        SoundManager.SetVolume(50f, SoundType.General);
        // With music at 50 and general at 50 the player must stand at 0.5 * 0.5 = 0.25; applying
        // the general level twice would give 0.125.
        Assert.Equal(video * 0.5f, player.Volume, 4);
        player.SceneObject.Destroy();
        rig.Step();
        SoundManager.SetVolume(100f, SoundType.General);
        Assert.Equal(video * 0.5f, player.Volume, 4);
    }

    [Fact]
    public void The_scene_after_a_screen_launches_the_ambience_again_once_and_a_controller_made_after_the_screen_waits()
    {
        using var rig = new SoundRig();
        rig.Host.Services.Set(QuietDecoders.Make(rig.Folder));
        rig.Host.Scenes.Register("JuiceBar", _ =>
        {
            // The screen is made before the picker, so the ambience controller comes into a scene
            // that is already held and has to stay silent.
            Screen(LiveStreamSetter.LiveStream.DefaultLiveStream);
            new SceneObject("Picker").AddComponent<AmbientSoundControllerPicker>();
        });
        rig.Host.Scenes.Register("Map", _ => { });
        rig.Host.Scenes.Load("JuiceBar");
        rig.Step((int)(2 / SoundRig.Frame));
        Assert.IsType<MusicAmbientSoundsController>(AbstractAmbientSoundsController.Instance);
        Assert.Null(Heard(rig));

        rig.Host.Scenes.Load("Map");
        Assert.True(rig.StepUntil(() => Heard(rig) == Sounds.Music1, seconds: 3f), "the ambience did not come back after the venue");
        var controller = (MusicAmbientSoundsController)AbstractAmbientSoundsController.Instance!;
        // Attached after the return has been heard, so the list stays empty unless loading Map a
        // second time launches the music again.
        var starts = new List<int>();
        controller.TrackStarted += starts.Add;
        rig.Host.Scenes.Load("Map");
        rig.Step(60);
        Assert.Empty(starts);
    }

    [Fact]
    public void The_streamed_ambience_plays_the_dressing_stream_on_the_music_level_and_stops_outside_the_venues()
    {
        using var rig = new SoundRig();
        rig.Host.Services.Set(QuietDecoders.Make(rig.Folder));
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        game.Config.SetConfigFromServer(new DataConfig { NightclubDressingLiveStream = "http://127.0.0.1:9/live/dressing.ts" });
        foreach (string scene in new[] { "JuiceBar", "Main", "Cinema" })
            rig.Host.Scenes.Register(scene, _ => { });
        SoundManager.SetVolume(40f, SoundType.Music);
        AmbientTemplates.Register(rig.Host);
        var controller = rig.Host.Templates.Instantiate(AmbientTemplates.StreamingPath).GetComponent<StreamingAmbientSoundsController>()!;
        // A few steps let the controller start its stream before its address, state and volume are
        // read.
        rig.Step(3);

        Assert.Equal("http://127.0.0.1:9/live/dressing.ts", controller.stream!.Url);
        Assert.True(controller.stream.IsPlaying);
        Assert.Equal(0.4f, controller.stream.Volume, 3);
        SoundManager.SetVolume(70f, SoundType.Music);
        rig.Step();
        Assert.Equal(0.7f, controller.stream.Volume, 3);

        // Main counts as outside the venues and Cinema as one of them, so the same controller has
        // to pause across one load and resume after the next.
        rig.Host.Scenes.Load("Main");
        rig.Step(2);
        Assert.False(controller.stream.IsPlaying);
        rig.Host.Scenes.Load("Cinema");
        rig.Step(3);
        Assert.True(controller.stream.IsPlaying);
        DisconnectTool.TriggerOnDisconnectEvent();
        // Read without a step, so the stream must stop inside the disconnect event. Unlike the
        // music controller, this one survives the logout.
        Assert.False(controller.stream.IsPlaying);
        Assert.False(controller.IsDestroyed);
    }

    /// <summary>
    /// The player goes on first and the stream choice is set in the initializer, so both are
    /// present when the setter is attached.
    /// </summary>
    private static LiveStreamSetter Screen(LiveStreamSetter.LiveStream stream)
    {
        var screen = new SceneObject("BigScreen");
        screen.AddComponent<VideoPlayer>();
        return (LiveStreamSetter)screen.AddComponent(new LiveStreamSetter { liveStream = stream });
    }
}
