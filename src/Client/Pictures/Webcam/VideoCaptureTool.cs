using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Pictures.Webcam;

/// <summary>
/// Records a video of the screen and offers it to the share sheet, through the phone's system recorder. The desktop
/// has none: the tool says so and answers every request, once, that nothing was recorded. Every callback given is
/// called exactly once, whatever happens, and only for its own request.
/// </summary>
public partial class VideoCaptureTool
{
    public const string NoRecorderKey = "Video.NoRecorder";
    public const string NotAvailableText = "can't record screen because of hardware or ios version";

    public Action<bool>? onStarted;
    public Action<bool>? onStoped;
    public Action? onShared;
    public API usedAPI;

    private readonly IScreenRecorder recorder;

    /// <param name="apiToUse">The service asked for; only the system recorder works, and only where the platform has one.</param>
    /// <param name="recorder">The platform's recorder; the desktop's has nothing to record with.</param>
    /// <param name="isPhonePlatform">Whether the platform is the phone whose system recorder service 0 names.</param>
    public VideoCaptureTool(API apiToUse, IScreenRecorder? recorder = null, bool isPhonePlatform = false)
    {
        this.recorder = recorder ?? NoScreenRecorder.Instance;
        if (apiToUse == API.Everyplay || (apiToUse == API.ReplayKit && isPhonePlatform))
        {
            usedAPI = apiToUse;
        }
        else
        {
            Log.Warning("Error when initializing VideoCaptureTool: api is: " + apiToUse + " and platform is: " + PlatformName);
            usedAPI = API.None;
        }
        IsPhonePlatform = isPhonePlatform;
    }

    public bool IsPhonePlatform { get; }

    public bool IsRecording => usedAPI == API.ReplayKit && recorder.IsRecording;

    private static string PlatformName => OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Unknown";

    public void Record(Action<bool>? onRecordStarted)
    {
        if (IsRecording)
        {
            Log.Warning("Already recording !");
            Answer(onRecordStarted, false);
            return;
        }
        onStarted = onRecordStarted;
        if (usedAPI == API.ReplayKit && recorder.IsAvailable)
        {
            recorder.StartRecording(false, (ok, error) =>
            {
                Log.Info(ok ? "Record was sucssesfully started" : "Record start failed: " + error);
                Answer(TakeStarted(), ok);
            });
            return;
        }
        if (usedAPI == API.ReplayKit)
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, NotAvailableText, true);
        else
            Tell();
        Answer(TakeStarted(), false);
    }

    public void StopRecord(Action<bool>? onStopped)
    {
        if (!IsRecording)
        {
            Log.Warning("Not recording !");
            Answer(onStopped, false);
            return;
        }
        onStoped = onStopped;
        if (recorder.IsAvailable)
        {
            recorder.StopRecording((ok, error) =>
            {
                Log.Info(ok ? "Record was sucssesfully stopped" : "Record stop failed: " + error);
                Answer(TakeStopped(), ok);
            });
            return;
        }
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, NotAvailableText, true);
        Answer(TakeStopped(), false);
    }

    public void ShareVideo(Action? onVideoShared)
    {
        onShared = onVideoShared;
        if (usedAPI != API.ReplayKit || !recorder.IsAvailable)
        {
            Tell();
            TakeShared()?.Invoke();
            return;
        }
        recorder.ShowShareDialog(destinations =>
        {
            if (destinations.Count == 0)
                Log.Info("Fail: User declined video sharing!");
            foreach (string destination in destinations)
                Log.Info("Success: User has shared the video to:" + destination);
            TakeShared()?.Invoke();
        });
    }

    private static void Tell()
    {
        Log.Warning("VideoCaptureTool : " + NoScreenRecorder.Reason);
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Info, LocalizationTable.Current.Get(NoRecorderKey), false);
    }

    private static void Answer(Action<bool>? callback, bool success)
    {
        try
        {
            callback?.Invoke(success);
        }
        catch (Exception e)
        {
            Log.Error("VideoCaptureTool : a callback failed", e);
        }
    }

    private Action<bool>? TakeStarted()
    {
        var c = onStarted;
        onStarted = null;
        return c;
    }

    private Action<bool>? TakeStopped()
    {
        var c = onStoped;
        onStoped = null;
        return c;
    }

    private Action? TakeShared()
    {
        var c = onShared;
        onShared = null;
        return c;
    }
}
