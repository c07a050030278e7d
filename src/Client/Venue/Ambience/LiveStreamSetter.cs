using Kestrin.Client.App;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Video;

namespace Kestrin.Client.Venue.Ambience;

/// <summary>
/// A venue's video screen: plays the live stream the server configuration gives for it, or the local default
/// video, on its object's video player. While it plays the ambience is held off and the video's volume follows the
/// music level; the first scene change after it was made launches the ambience again.
/// </summary>
public class LiveStreamSetter : Component
{
    public const string DefaultVideo = "Default.mp4";

    public enum LiveStream
    {
        DefaultLiveStream = 0,
        NightclubDanceFloor = 1,
        NightclubWc = 2,
        NightclubDressing = 3,
    }

    /// <summary>Which configured stream the screen plays; set in the scene.</summary>
    public LiveStream liveStream;

    public VideoPlayer? player;

    private bool followsVolume;
    private bool managed;
    private Host? sceneHost;
    private Kestrin.Engine.Scene? ownScene;

    /// <summary>It took over from the ambience and links its volume to the music level.</summary>
    public bool ManagesStream => managed;

    /// <summary>A live screen of the host holds the ambience off (a controller made after it must not start).</summary>
    public static bool HoldsAmbience(Host host) =>
        host.FindComponents<LiveStreamSetter>().Any(s => s.managed && !s.IsDestroyed);

    protected override void OnCreated()
    {
        player = SceneObject.GetComponent<VideoPlayer>();
        if (player != null)
            player.Source = null;
        string? source = liveStream switch
        {
            LiveStream.NightclubDanceFloor => Configured(c => c.NightclubDanceFloorLiveStream),
            LiveStream.NightclubWc => Configured(c => c.NightclubWcLiveStream),
            LiveStream.NightclubDressing => Configured(c => c.NightclubDressingLiveStream),
            _ => DefaultVideo,
        };
        if (string.IsNullOrEmpty(source))
        {
            // The server left this screen's address empty: the default video, and the ambience goes on.
            SetSource(DefaultVideo);
        }
        else
        {
            SetSource(source);
            ManageLiveStream();
            ownScene = Host.Scenes.ActiveScene;
            sceneHost = Host;
            Host.Scenes.ActiveSceneChanged += OnSceneChanged;
        }
        if (player != null)
            player.AspectMode = VideoAspectMode.Stretch;
    }

    public void ManageLiveStream()
    {
        managed = true;
        AbstractAmbientSoundsController.Instance?.Stop(null);
        if (!followsVolume)
        {
            SoundManager.onVolumeChange += OnVolumeChange;
            followsVolume = true;
        }
        if (player != null)
            player.Volume = SoundManager.GetVolume(SoundType.Music) / 100f;
    }

    public void OnVolumeChange(SoundType type, float value)
    {
        if (type == SoundType.Music && player != null)
            player.Volume = value / 100f;
    }

    protected override void OnDestroyed()
    {
        managed = false;
        if (followsVolume && Host.CurrentOrNull == Host)
        {
            followsVolume = false;
            SoundManager.onVolumeChange -= OnVolumeChange;
        }
    }

    // The screen's scene going away (another becomes active) gives the ambience back, once. The notice is kept
    // past the screen's own destruction, which comes with that same change.
    private void OnSceneChanged(Kestrin.Engine.Scene? previous, Kestrin.Engine.Scene next)
    {
        if (next == ownScene)
            return;
        sceneHost!.Scenes.ActiveSceneChanged -= OnSceneChanged;
        sceneHost = null;
        managed = false;
        if (AbstractAmbientSoundsController.Instance is { } ambience && SoundManager.instance != null)
            ambience.Launch();
    }

    private void SetSource(string source)
    {
        if (player == null)
            return;
        player.Source = source;
        player.IsLooping = true;
        player.PlayOnEnable = true;
    }

    // A configured address that is not a network stream is refused (logged) and plays as none: the default video.
    private static string? Configured(Func<GreskConfig, string?> pick)
    {
        string? text = GameManager.Instance?.Config is { } config ? pick(config) : null;
        if (string.IsNullOrEmpty(text))
            return null;
        if (StreamAddress.TryAccept(text, out string address, out string why))
            return address;
        Log.Warning($"LiveStreamSetter : the configured stream \"{(text.Length > 80 ? text[..80] + "..." : text)}\" is refused ({why}); the default video plays");
        return null;
    }
}
