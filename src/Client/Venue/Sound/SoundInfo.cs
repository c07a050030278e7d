using Kestrin.Client.Venue.Sound;
using Kestrin.Engine.Audio;

namespace SoundManagement;

/// <summary>One row of the sound table: which sound, its volume group, its clip file below "Sounds/", whether it plays.</summary>
public class SoundInfo
{
    public string name = string.Empty;
    public AudioClip? clip;
    public SoundType type;
    public string fileName = string.Empty;
    public Sounds sound;
    public bool isActive = true;

    public SoundInfo() { }

    public SoundInfo(Sounds sound, string name)
    {
        this.sound = sound;
        this.name = name ?? string.Empty;
    }

    public SoundInfo(Sounds sound, SoundType type, string name)
        : this(sound, name)
    {
        this.type = type;
        fileName = this.name;
    }

    /// <summary>An optional clip reference; the handler loads its clips by <see cref="fileName"/> instead.</summary>
    public AudioClip? Clip => clip;

    public Sounds Sound => sound;

    public SoundType Type => type;

    public bool IsActive => isActive;

    public override string ToString() => $"{sound} ({type}, \"{fileName}\"{(isActive ? "" : ", inactive")})";
}
