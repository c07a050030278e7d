using Kestrin.Engine;
using Kestrin.Engine.Audio;
using SoundManagement;

namespace Kestrin.Client.Venue.Sound;

/// <summary>
/// The sound resources of one host by path: the stored sound tables and the clips. The app's content registers
/// how each is made; a clip is made once, on first load, and kept. A path nobody registered loads nothing.
/// </summary>
public sealed class SoundAssets : IHostService<SoundAssets>
{
    private readonly Host host;
    private readonly Dictionary<string, Func<SoundsData>> data = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Host, AudioClip>> clipMakers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    private SoundAssets(Host host) => this.host = host;

    public static SoundAssets Create(Host host) => new(host);

    public static SoundAssets For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<SoundAssets>();
    }

    public IEnumerable<string> ClipPaths => clipMakers.Keys;

    /// <summary>A sound table by path; each load is a fresh copy, so a caller may keep its rows.</summary>
    public void RegisterData(string path, Func<SoundsData> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(make);
        data[path] = make;
    }

    /// <summary>A clip by path; <paramref name="make"/> may give a pending clip that fills itself later.</summary>
    public void RegisterClip(string path, Func<Host, AudioClip> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(make);
        clipMakers[path] = make;
        clips.Remove(path);
    }

    public SoundsData? LoadData(string path) => data.TryGetValue(path, out var make) ? make() : null;

    /// <summary>The clip at <paramref name="path"/>, made on first load; null when none is registered or it cannot be made.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (clips.TryGetValue(path, out AudioClip? clip))
            return clip;
        if (!clipMakers.TryGetValue(path, out var make))
            return null;
        try
        {
            clip = make(host);
        }
        catch (Exception e)
        {
            Log.Error("Sound clip " + path + " could not be made", e);
            return null;
        }
        clips[path] = clip;
        return clip;
    }
}
