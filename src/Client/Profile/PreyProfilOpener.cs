using com.orvale.sfs.dto;
using Kestrin.Engine;

namespace Kestrin.Client.Profile;

/// <summary>The one way the band and the venue open a full profile: through the host's <see cref="IPreyProfilOpener"/>.</summary>
public static class PreyProfilOpener
{
    /// <summary>Opens it; false, with a log line, while no profile screen has put its opener in place.</summary>
    public static bool Open(Host host, DataPlayer player, Action<bool> onOpenOrClose)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(onOpenOrClose);
        if (host.Services.Find<IPreyProfilOpener>() is not { } opener)
        {
            Log.Warning("PreyProfilOpener : no full profile screen to open " + player.Id);
            return false;
        }
        opener.Open(player, onOpenOrClose);
        return true;
    }
}
