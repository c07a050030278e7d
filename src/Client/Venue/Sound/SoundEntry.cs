using SoundManagement;

namespace Kestrin.Client.Venue.Sound;

/// <summary>A row of the sound table made in code, with its clip path.</summary>
public sealed class SoundEntry : SoundInfo
{
    public SoundEntry(Sounds sound, SoundType type, string clipPath, bool isActive = true)
        : base(sound, type, clipPath ?? string.Empty)
    {
        this.isActive = isActive;
    }

    /// <summary>Resource path of the clip.</summary>
    public string ClipPath => fileName;
}
