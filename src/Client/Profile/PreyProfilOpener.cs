using com.orvale.sfs.dto;
using Kestrin.Engine;

namespace Kestrin.Client.Profile;

/// <summary>The one way the band and the venue open a full profile: through the host's <see cref="IPreyProfilOpener"/>.</summary>
public static class PreyProfilOpener
{
    /// <summary>
    /// Opens it through the host's opener when one is set (a screen or a test that opens profiles its own way), else
    /// the full profile screen itself; false, with a log line, when no profile could be made.
    /// </summary>
    public static bool Open(Host host, DataPlayer player, Action<bool> onOpenOrClose)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(onOpenOrClose);
        if (host.Services.Find<IPreyProfilOpener>() is { } opener)
        {
            opener.Open(player, onOpenOrClose);
            return true;
        }
        if (!host.Templates.Contains(Kestrin.Client.Social.Profile.PreyProfilRoot.TemplatePath))
            Kestrin.Client.Social.Profile.PreyProfilTemplates.Register(host);
        var root = host.Templates.Instantiate(Kestrin.Client.Social.Profile.PreyProfilRoot.TemplatePath).GetComponent<Kestrin.Client.Social.Profile.PreyProfilRoot>();
        if (root == null)
        {
            Log.Warning("PreyProfilOpener : no full profile screen to open " + player.Id);
            return false;
        }
        Action<bool, bool>? follow = null;
        follow = (isOpen, _) =>
        {
            if (!isOpen)
                root.onOpenOrClose -= follow;
            onOpenOrClose(isOpen);
        };
        root.onOpenOrClose += follow;
        root.DrawPreyInformation(player);
        return true;
    }
}
