using Kestrin.Engine;

namespace Kestrin.Client.Venue.Sound;

/// <summary>The listeners of one host's volume changes (the sound service's static event resolves to the current host's).</summary>
public sealed class SoundVolumeEvents : IHostService<SoundVolumeEvents>
{
    public static SoundVolumeEvents Create(Host host) => new();

    public event Action<SoundType, float>? Changed;

    public bool HasListeners => Changed != null;

    public void Raise(SoundType type, float value) => Changed?.Invoke(type, value);
}
