using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Ambience;

/// <summary>
/// Placed in a scene with ambience: on its first frame it makes the ambient controller the build configuration names
/// (music or stream), from its template; a controller already alive keeps its place and the new copy goes.
/// </summary>
public class AmbientSoundControllerPicker : Component
{
    public const string musicPath = AmbientTemplates.MusicPath;
    public const string streamingPath = AmbientTemplates.StreamingPath;

    /// <summary>The controller it made, when it made one (it may have destroyed itself as a second copy).</summary>
    public SceneObject? Made { get; private set; }

    protected override void OnFirstFrame()
    {
        var type = GameManager.Instance?.Config.AmbientType ?? GreskConfig.AmbientSoundsType.Music;
        string? path = type switch
        {
            GreskConfig.AmbientSoundsType.Music => musicPath,
            GreskConfig.AmbientSoundsType.Streaming => streamingPath,
            _ => null,
        };
        if (path == null)
            return;
        AmbientTemplates.Register(Host);
        Made = Host.Templates.Instantiate(path);
    }
}
