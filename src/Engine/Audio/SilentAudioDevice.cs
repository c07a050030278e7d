namespace Kestrin.Engine.Audio;

/// <summary>The device of a host without sound: the sources' model goes on, nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static readonly SilentAudioDevice Instance = new();

    public bool IsOpen => false;

    public void Update(IReadOnlyList<AudioSource> sources) { }

    public void Dispose() { }
}
