namespace Kestrin.Client.Venue;

/// <summary>The volume group a sound plays in.</summary>
public enum SoundType
{
    Effect = 0,
    Music = 1,
    Ambient = 2,
}
