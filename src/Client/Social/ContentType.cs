namespace Kestrin.Client.Social;

/// <summary>The profile contents a player can hide from others.</summary>
public enum ContentType
{
    Gallery = 0,
    Location = 1,
}
