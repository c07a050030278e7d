namespace Kestrin.Client.Venue.Scene;

/// <summary>Where sound goes on a phone; a desktop has one route, so both calls do nothing.</summary>
public static class iOSSpeaker
{
    public static void RouteForPlayback()
    {
    }

    public static void RouteForRecording()
    {
    }
}
