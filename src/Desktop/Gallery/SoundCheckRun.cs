using System.Collections;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Ui;
using SoundManagement;

namespace Kestrin.Desktop.Gallery;

/// <summary>The steps of the sound check, in real time, each one marked in the log; the app quits after the last.</summary>
public sealed class SoundCheckRun : Component
{
    public UiText? Label { get; set; }

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        double start = Host.Clock.Time;
        Step(SoundCheckScene.Silence);
        yield return Wait.Until(() => SoundManager.instance?.soundHandler != null);
        // The loops render on a worker: the steps wait for the first, so that each is heard for its whole time.
        var handler = SoundManager.instance!.soundHandler as RessourcesSoundHandler;
        var track = handler?.dicClipsGlobal.GetValueOrDefault(Sounds.Music1);
        track?.Use();
        yield return Wait.Until(() => track is not { IsLoaded: false, LoadError: null });
        yield return Wait.Until(() => Host.Clock.Time - start >= SoundCheckScene.SilenceSeconds);

        Step(SoundCheckScene.Coins);
        SoundManager.Play(Sounds.Coins);
        yield return Wait.Seconds(SoundCheckScene.CoinSeconds);

        bool faded = false;
        SoundManager.SetVolume((float)Volume.Max, SoundType.Music);
        SoundManager.StopAndPlayFade(Sounds.Music1, () => faded = true);
        yield return Wait.Until(() => faded);
        var music = AudioSystem.For(Host).Playing.FirstOrDefault(s => s.PlayingClip?.Name == nameof(Sounds.Music1));
        float from = music?.Time ?? 0f;
        Step(SoundCheckScene.MusicFull);
        yield return Wait.Seconds(SoundCheckScene.MusicSeconds);

        // The same passage again, quieter: the two steps differ only in level.
        SoundManager.SetVolume(SoundCheckScene.QuietVolume, SoundType.Music);
        if (music != null)
            music.Time = from;
        Step(SoundCheckScene.MusicQuiet);
        yield return Wait.Seconds(SoundCheckScene.MusicSeconds);

        Step(SoundCheckScene.Done);
        SoundManager.Stop();
        // The quiet level was the check's, not the user's: it is not what gets stored at quit.
        SoundManager.SetVolume((float)Volume.Max, SoundType.Music);
        Host.RequestQuit();
    }

    private void Step(string name)
    {
        Log.Info(SoundCheckScene.Mark + name + " " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        if (Label != null)
            Label.Text = "Sound check: " + name;
    }
}
