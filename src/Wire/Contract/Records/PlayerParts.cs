namespace Kestrin.Wire.Contract;

/// <summary>Which parts of a player a record carries.</summary>
[Flags]
public enum PlayerParts
{
    None = 0,
    Profile = 1,
    Search = 2,
    Avatar = 4,
    Private = 8,
    All = Profile | Search | Avatar | Private,
}
