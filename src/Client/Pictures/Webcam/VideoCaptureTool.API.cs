namespace Kestrin.Client.Pictures.Webcam;

public partial class VideoCaptureTool
{
    /// <summary>The recording services: the phone's system screen recorder, a second one with no implementation, none.</summary>
    public enum API
    {
        ReplayKit = 0,
        Everyplay = 1,
        None = 2,
    }
}
