namespace Kestrin.Client.Venue;

/// <summary>One entry of the sound table: which sound, its volume group, whether it plays, and its clip.</summary>
public sealed class SoundEntry
{
    public SoundEntry(Sounds sound, SoundType type, string clipPath, bool isActive = true)
    {
        Sound = sound;
        Type = type;
        ClipPath = clipPath ?? string.Empty;
        IsActive = isActive;
    }

    public Sounds Sound { get; }

    public SoundType Type { get; }

    /// <summary>Resource path of the clip.</summary>
    public string ClipPath { get; }

    public bool IsActive { get; set; }
}
