using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Venue;

/// <summary>
/// The persistent sound manager: plays an entry of the sound table once. The venues bring the table and the
/// audio; until an audio player is attached to <see cref="SoundPlayed"/> a played sound is only announced.
/// </summary>
public class SoundManager : Component
{
    public const string MusicWarning = "You should use fade for playing music";

    private readonly Dictionary<Sounds, SoundEntry> soundTable = new();

    /// <summary>The template's mute-all setting: when on, nothing is played.</summary>
    public bool muteAll;

    /// <summary>The single instance; none before the first scene makes it or after it is destroyed.</summary>
    public static SoundManager? instance => HostInstance.Of<SoundManager>();

    /// <summary>Raised for every sound played, with its table entry: the audio player plays it.</summary>
    public event Action<SoundEntry>? SoundPlayed;

    public IReadOnlyDictionary<Sounds, SoundEntry> SoundTable => soundTable;

    /// <summary>Plays one entry once through the persistent instance; a missing or inactive entry plays nothing.</summary>
    public static void Play(Sounds sound) => instance?.PlaySound(sound);

    /// <summary>Adds or replaces an entry of the table.</summary>
    public void SetSound(SoundEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        soundTable[entry.Sound] = entry;
    }

    public void PlaySound(Sounds sound)
    {
        if (!soundTable.TryGetValue(sound, out SoundEntry? entry) || !entry.IsActive)
            return;
        if (entry.Type == SoundType.Music)
            Log.Warning(MusicWarning);
        if (muteAll)
            return;
        try
        {
            SoundPlayed?.Invoke(entry);
        }
        catch (Exception e)
        {
            Log.Error($"SoundManager : playing {sound} failed", e);
        }
    }

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.KeepAcrossScenes();
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        HostInstance.Release(this);
    }
}
