using System.Collections;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using SoundManagement;

namespace Kestrin.Client.Quests;

/// <summary>
/// Plays the end of a quest in real time so that it can be heard: a moment of silence once the sound service is up,
/// then "Continue" on the last step's win popup (the end popup and its sound), then the app quits. Each moment is
/// written to the log with the wall-clock time it began, so a recording can be cut at the right places.
/// </summary>
public sealed class QuestFinishHeardRun : Component
{
    /// <summary>The start of each moment's log line (the sound tests' mark), followed by its name and the Unix time in milliseconds.</summary>
    public const string Mark = "SoundCheck: ";

    public const string Silence = "silence", Finish = "finish", Done = "done";

    /// <summary>Seconds of silence before the end popup, and of the end popup before the app quits.</summary>
    public const float SilenceSeconds = 1.5f, FinishSeconds = 2f;

    public QuestReachStep? Tool { get; set; }

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Until(() => SoundManager.instance?.soundHandler != null);
        // The short sounds render on a worker: the end waits for its own, so that it is heard whole.
        var handler = SoundManager.instance!.soundHandler as RessourcesSoundHandler;
        var clip = handler?.dicClipsGlobal.GetValueOrDefault(Sounds.QuestFinish);
        clip?.Use();
        yield return Wait.Until(() => clip is not { IsLoaded: false, LoadError: null });
        MarkNow(Silence);
        yield return Wait.Seconds(SilenceSeconds);
        MarkNow(Finish);
        Tool?.OnConfirmWinStep();
        yield return Wait.Seconds(FinishSeconds);
        MarkNow(Done);
        Host.RequestQuit();
    }

    private static void MarkNow(string name) => Log.Info(Mark + name + " " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
}
