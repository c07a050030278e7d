using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue.Scene;

/// <summary>
/// The venue scene's reference holder: its lights (switched off while a full profile covers the scene), the
/// user's avatar object and whether a full profile is open.
/// </summary>
public class RefManager : Component
{
    /// <summary>The lights that were on when the scene was made.</summary>
    public Light[] lights = Array.Empty<Light>();

    /// <summary>The user's avatar, set by the player loader.</summary>
    public SceneObject? player;

    /// <summary>A full profile of another player covers the venue: the user's avatar does not walk.</summary>
    public bool isProfilOpen;

    public static RefManager? instance => HostInstance.Of<RefManager>();

    protected override void OnCreated()
    {
        // The newest scene's holder replaces the one of an earlier scene.
        Host.Services.Set(this);
        lights = Host.FindComponents<Light>().Where(l => l.IsActiveAndEnabled).ToArray();
    }

    protected override void OnDestroyed()
    {
        if (HostInstance.Holds(this))
            HostInstance.Release(this);
    }

    public void UnactiveAllLight() => SetLights(false);

    public void ActiveAllLight() => SetLights(true);

    private void SetLights(bool on)
    {
        foreach (Light light in lights)
        {
            if (!light.IsDestroyed)
                light.Enabled = on;
        }
    }
}
