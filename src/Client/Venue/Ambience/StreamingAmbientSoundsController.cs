using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Video;

namespace Kestrin.Client.Venue.Ambience;

/// <summary>
/// The streamed ambience: an internet audio stream (the server configuration's dressing-room address) on the music
/// group, played in the venues and stopped on the loading, login and first-connection scenes and at logout.
/// </summary>
public class StreamingAmbientSoundsController : AbstractAmbientSoundsController
{
    public const string WaitRoutine = "WaitStreamReady";

    /// <summary>Longest wait for an opened stream to be ready before it is asked to play anyway.</summary>
    public const double ReadyWaitSeconds = 5;

    public string? URL;
    public AudioSource? source;
    public AudioStreamPlayer? stream;

    private bool subscribed;
    private Host? sceneHost;

    // A stopped stream is closed: it never gets ready by itself, so a launch opens it again at once.
    private bool closed;

    public override void Launch()
    {
        if (stream == null || string.IsNullOrEmpty(stream.Url))
            return;
        StartRoutine(WaitRoutine, PlayWhenReady());
    }

    public override void Stop(Action? onStopped)
    {
        StopRoutine(WaitRoutine);
        stream?.Stop();
        closed = true;
    }

    public void OnDisconnect() => Stop(null);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsDuplicate)
            return;
        source = SceneObject.GetComponent<AudioSource>();
        stream = SceneObject.GetComponent<AudioStreamPlayer>();
        DisconnectTool.onDisconnect += OnDisconnect;
        subscribed = true;
    }

    protected override void OnFirstFrame()
    {
        if (IsDuplicate)
            return;
        URL = GameManager.Instance?.Config.NightclubDressingLiveStream;
        if (stream != null)
            stream.Url = URL;
        IntegrateToSoundManager();
        Launch();
        sceneHost = Host;
        Host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    public void IntegrateToSoundManager()
    {
        if (source == null)
            return;
        SoundManager.AddCustomAudioSource(source, SoundType.Music);
        bool muted = SoundManager.instance?.muteAllsound ?? false;
        float level = muted ? 0f : SoundManager.GetVolume(SoundType.Music) / 100f;
        source.Volume = level;
        if (stream != null)
            stream.Volume = level;
    }

    // The stream player has its own volume: it follows the music group's source, which the service drives.
    protected override void OnFrame()
    {
        if (stream != null && source != null && stream.Volume != source.Volume)
            stream.Volume = source.Volume;
    }

    private void OnActiveSceneChanged(Kestrin.Engine.Scene? previous, Kestrin.Engine.Scene next)
    {
        var config = new Config();
        ScenesNames name = config.GetSceneName(next.Name);
        Log.Info(((ScenesKey)(int)name).ToString());
        if (name is ScenesNames.Main or ScenesNames.LoginAndRegistration or ScenesNames.FirstConnection or ScenesNames.None or ScenesNames.KestrinMiniGameTV)
            Stop(null);
        else
            Launch();
    }

    // A stream opened by its address is let through once its first sound is decoded (or after a bounded wait, when
    // Play lets it through as it comes).
    private IEnumerator PlayWhenReady()
    {
        if (!closed)
        {
            double until = Host.Clock.Time + ReadyWaitSeconds;
            yield return Wait.Until(() => stream == null || stream.IsDestroyed || stream.IsReady || stream.Failure != null || Host.Clock.Time >= until);
        }
        closed = false;
        if (stream is { IsDestroyed: false })
            stream.Play();
    }

    protected override void OnDestroyed()
    {
        if (subscribed && Host.CurrentOrNull == Host)
        {
            subscribed = false;
            DisconnectTool.onDisconnect -= OnDisconnect;
        }
        if (sceneHost != null)
        {
            sceneHost.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
            sceneHost = null;
        }
        base.OnDestroyed();
    }
}
