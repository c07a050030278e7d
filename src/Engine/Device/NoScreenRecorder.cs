namespace Kestrin.Engine.Device;

/// <summary>The desktop's recorder: there is none; every request is answered, once, that it cannot be done.</summary>
public sealed class NoScreenRecorder : IScreenRecorder
{
    public const string Reason = "this computer has no screen recorder for the app";

    public static NoScreenRecorder Instance { get; } = new();

    public bool IsAvailable => false;

    public bool IsRecording => false;

    public void StartRecording(bool microphone, Action<bool, string?> onStarted) => onStarted?.Invoke(false, Reason);

    public void StopRecording(Action<bool, string?> onStopped) => onStopped?.Invoke(false, Reason);

    public void ShowShareDialog(Action<IReadOnlyList<string>> onFinished) => onFinished?.Invoke(Array.Empty<string>());
}
