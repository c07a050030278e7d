using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Ambience;

/// <summary>
/// The music ambience: the three club tracks in turn, each for its length, cross-faded through the sound service
/// (the music group fades out in half a second, the next track fades in in the other half). Ends at logout.
/// </summary>
public class MusicAmbientSoundsController : AbstractAmbientSoundsController
{
    /// <summary>Total time of a track change: half fading the group out, half fading the track in.</summary>
    public const float CrossFadeTime = 1.0f;

    public const string CycleRoutine = "MusicCycle";

    public int music1Lenght = 120;
    public int music2Lenght = 120;
    public int music3Lenght = 120;

    /// <summary>The track playing: 0, 1 or 2.</summary>
    public int currentIndex;

    // Bumped by every launch and stop, so that a cross-fade begun before them does not start its track after.
    private int generation;
    private bool subscribed;

    /// <summary>Raised when a track is asked to fade in (after its group's fade-out), with its index.</summary>
    public event Action<int>? TrackStarted;

    public override void Launch() => LaunchMusic(currentIndex);

    public void LaunchMusic(int index)
    {
        StopAllRoutines();
        currentIndex = index;
        (Sounds track, int next, int seconds) = index switch
        {
            0 => (Sounds.Music1, 1, music1Lenght),
            1 => (Sounds.Music2, 2, music2Lenght),
            _ => (Sounds.Music3, 0, music3Lenght),
        };
        CrossFadeTo(track, index);
        StartRoutine(CycleRoutine, NextAfter(Math.Max(1, seconds), next));
    }

    public override void Stop(Action? onStopped)
    {
        StopAllRoutines();
        generation++;
        SoundManager.StopFade(SoundType.Music, onStopped);
    }

    public void OnDisconnect()
    {
        StopAllRoutines();
        generation++;
        SoundManager.StopFade(SoundType.Music);
        SceneObject.Destroy();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsDuplicate)
            return;
        DisconnectTool.onDisconnect += OnDisconnect;
        subscribed = true;
    }

    protected override void OnFirstFrame()
    {
        if (IsDuplicate)
            return;
        // A venue screen made before this controller already holds the ambience off.
        if (LiveStreamSetter.HoldsAmbience(Host))
            return;
        Launch();
    }

    protected override void OnDestroyed()
    {
        // A host being disposed is no longer current: its notices go with it.
        if (subscribed && Host.CurrentOrNull == Host)
        {
            subscribed = false;
            DisconnectTool.onDisconnect -= OnDisconnect;
        }
        base.OnDestroyed();
    }

    private void CrossFadeTo(Sounds track, int index)
    {
        int mine = ++generation;
        float half = CrossFadeTime * 0.5f;
        SoundManager.StopFade(SoundType.Music, half, () =>
        {
            if (mine != generation || IsDestroyed)
                return;
            TrackStarted?.Invoke(index);
            SoundManager.PlayFade(track, half, null);
        });
    }

    private IEnumerator NextAfter(int seconds, int next)
    {
        yield return Wait.Seconds(seconds);
        LaunchMusic(next);
    }
}
