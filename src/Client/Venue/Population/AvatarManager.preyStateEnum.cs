namespace Kestrin.Client.Venue.Population;

public partial class AvatarManager
{
    /// <summary>The behaviours of a venue avatar; the numbers are fixed.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the venue's other code knows these behaviours by.")]
    public enum preyStateEnum
    {
        Idle = 0,
        Move = 1,
        Dance = 2,
        Drink = 3,
        ChangeRoom = 4,
        LeavingAuto = 5,
        LeavingRequested = 6,
        Sit = 7,
        None = 8,
    }
}
