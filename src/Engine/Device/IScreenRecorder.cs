namespace Kestrin.Engine.Device;

/// <summary>
/// A system screen recorder, as phones have: start and stop a recording of the app's screen, then offer it to a
/// share dialog. Each answer comes once, on the main thread, to the callback of its own request.
/// </summary>
public interface IScreenRecorder
{
    /// <summary>Whether the machine can record at all.</summary>
    bool IsAvailable { get; }

    bool IsRecording { get; }

    /// <summary>Starts recording; the callback gets whether it started and, when not, the reason.</summary>
    void StartRecording(bool microphone, Action<bool, string?> onStarted);

    void StopRecording(Action<bool, string?> onStopped);

    /// <summary>Shows the share dialog of the last recording; the callback gets the destinations chosen (none when declined).</summary>
    void ShowShareDialog(Action<IReadOnlyList<string>> onFinished);
}
