namespace Kestrin.Client.Venue.Sound;

/// <summary>The volume groups, always walked in this order. General is the master level over the other two.</summary>
public enum SoundType
{
    General = 0,
    Music = 1,
    SFX = 2,
}
