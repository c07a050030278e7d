/*
 * Gives the host a builder for each of the two ambience objects, under the names the picker
 * instantiates them by.
 */
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Video;

namespace Kestrin.Client.Venue.Ambience;

/// <summary>The two ambient controllers' templates, registered when first needed.</summary>
public static class AmbientTemplates
{
    public const string MusicPath = "MusicAmbientSoundsController";
    public const string StreamingPath = "StreamingAmbientSoundsController";

    /// <summary>Seconds each club track plays before the next: about four passes of its loop.</summary>
    public const int TrackSeconds = 120;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Each name is checked first, so every picker can call this on the same host without
        // registering a name twice.
        if (!host.Templates.Contains(MusicPath))
            host.Templates.Register(MusicPath, BuildMusic);
        if (!host.Templates.Contains(StreamingPath))
            host.Templates.Register(StreamingPath, BuildStreaming);
    }

    public static SceneObject BuildMusic()
    {
        var o = new SceneObject(MusicPath);
        // Three tracks of 120 s make a round of 360 s.
        var controller = new MusicAmbientSoundsController { music1Lenght = TrackSeconds, music2Lenght = TrackSeconds, music3Lenght = TrackSeconds };
        o.AddComponent(controller);
        return o;
    }

    public static SceneObject BuildStreaming()
    {
        var o = new SceneObject(StreamingPath);
        o.AddComponent<AudioSource>().Loop = true;
        o.AddComponent<AudioStreamPlayer>();
        // In its OnCreated the controller looks up the source and the stream player on its own
        // object, so both are added before it.
        o.AddComponent<StreamingAmbientSoundsController>();
        return o;
    }
}
