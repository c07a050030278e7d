namespace Kestrin.Engine.Audio;

/// <summary>
/// Where the sources are heard. Each frame, on the main thread, the device is handed the host's sources and makes
/// its output follow them: starts, stops, volumes, loops.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for a device that plays nothing.</summary>
    bool IsOpen { get; }

    void Update(IReadOnlyList<AudioSource> sources);
}
