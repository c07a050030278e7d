using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Ambience;

/// <summary>
/// The venues' background ambience: one controller per app, alive across scenes. A second one made while the first
/// lives destroys its own object. Stopped while a venue screen or the web-game page plays, launched again after.
/// </summary>
public abstract class AbstractAmbientSoundsController : Component
{
    /// <summary>The one controller of the current host's app, or none.</summary>
    public static AbstractAmbientSoundsController? Instance => HostInstance.Of<AbstractAmbientSoundsController>();

    public static bool HasInstance => Instance != null;

    /// <summary>This copy found another in place and is going away.</summary>
    protected bool IsDuplicate { get; private set; }

    public abstract void Launch();

    public abstract void Stop(Action? onStopped);

    protected override void OnCreated()
    {
        if (Instance is { } held && held != this)
        {
            IsDuplicate = true;
            SceneObject.Destroy();
            return;
        }
        HostInstance.Claim<AbstractAmbientSoundsController>(this);
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (HostInstance.Holds<AbstractAmbientSoundsController>(this))
            HostInstance.Release<AbstractAmbientSoundsController>(this);
    }
}
