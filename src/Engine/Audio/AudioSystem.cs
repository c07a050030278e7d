namespace Kestrin.Engine.Audio;

/// <summary>
/// A host's audio: its sources and the device they are heard on. Without a device (tests, a machine without sound)
/// the sources keep their whole state, so what would play can be read: <see cref="Playing"/>.
/// </summary>
public sealed class AudioSystem : IHostService<AudioSystem>
{
    public const string NoDeviceWarning = "Audio: no device, running silent";

    private readonly List<AudioSource> sources = new();
    private bool warnedSilent;
    private bool warnedFault;

    public static AudioSystem Create(Host host) => new();

    public static AudioSystem For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<AudioSystem>();
    }

    public IAudioDevice Device { get; private set; } = SilentAudioDevice.Instance;

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The sources playing now, in the order they were made.</summary>
    public IEnumerable<AudioSource> Playing => sources.Where(s => s.IsPlaying && !s.IsDestroyed);

    /// <summary>
    /// Makes <paramref name="device"/> the one heard; none, or one that did not open, means silence, said once in
    /// the log.
    /// </summary>
    public void Attach(IAudioDevice? device)
    {
        Device = device is { IsOpen: true } ? device : SilentAudioDevice.Instance;
        if (Device.IsOpen || warnedSilent)
            return;
        warnedSilent = true;
        Log.Warning(NoDeviceWarning);
    }

    /// <summary>Back to silence without a warning: the window that brought the device is closing.</summary>
    public void Detach() => Device = SilentAudioDevice.Instance;

    /// <summary>Hands the sources to the device; a device fault is logged once and the frame goes on.</summary>
    public void Update()
    {
        try
        {
            Device.Update(sources);
        }
        catch (Exception e)
        {
            if (warnedFault)
                return;
            warnedFault = true;
            Log.Error("Audio: the device failed", e);
        }
    }

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);
}
