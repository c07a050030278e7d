using com.orvale.sfs.dto;

namespace Kestrin.Client.Profile;

/// <summary>
/// What opens another player's full profile from the profile band and the venue bubble. The profile screen puts
/// its opener in the host's services; the band and the bubble only call it.
/// </summary>
public interface IPreyProfilOpener
{
    /// <summary>
    /// Opens the full profile of <paramref name="player"/>; <paramref name="onOpenOrClose"/> is told true once it is
    /// open and false once it is closed (false at once when it cannot open).
    /// </summary>
    void Open(DataPlayer player, Action<bool> onOpenOrClose);
}
