namespace Kestrin.Client.Venue.Scene;

/// <summary>Where sound goes on a phone; a desktop has one route, so both calls do nothing.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the sound code knows this route by.")]
public static class iOSSpeaker
{
    public static void RouteForPlayback()
    {
    }

    public static void RouteForRecording()
    {
    }
}
