namespace Kestrin.Client.Venue.Sound;

/// <summary>The bounds of the public volume scale.</summary>
public enum Volume
{
    Min = 0,
    Max = 100,
}
