using com.orvale.sfs.dto;
using Kestrin.Client.Map.Players;
using Kestrin.Client.Profile;
using Kestrin.Client.Venue.Scene;
using KMenu;

namespace Kestrin.Client.Venue;

// The profile band of a tapped avatar: one at a time, over the venue, the menu bar as it was restored when it closes.
public partial class WorldManager
{
    public const string BeforeProfilState = "BeforeProfil3";

    private ProfilBand? profil;

    /// <summary>The band opened last, while it is there.</summary>
    public ProfilBand? Profil => profil is { IsDestroyed: false } band ? band : null;

    /// <summary>
    /// Opens the profile band of a tapped avatar's player, in place of the band before; none while that band's full
    /// profile is open (that band is left alone) or without a record.
    /// </summary>
    public ProfilBand? OpenProfil(DataPlayer? dp)
    {
        if (Profil is { IsProfilOpen: true })
            return null;
        if (dp == null || IsDestroyed)
            return null;
        // The band before goes without restoring the bar: its snapshot stays for this one.
        if (Profil is { } previous)
        {
            previous.OnOpenOrCloseProfil -= Profil_onOpenOrClose;
            previous.Close();
        }
        KMenuBar.Instance?.Save(BeforeProfilState);
        ProfilBandTemplates.Register(Host);
        IconPreyTemplate.Register(Host);
        ProfilBand? band = Host.Templates.Instantiate(ProfilBand.TemplatePath).GetComponent<ProfilBand>();
        if (band == null)
            return null;
        profil = band;
        band.OnOpenOrCloseProfil += Profil_onOpenOrClose;
        band.Open(dp, null);
        return band;
    }

    private void Profil_onOpenOrClose(bool isOpen)
    {
        // The full profile covers the venue: the user's avatar does not walk under it.
        if (RefManager.instance is { } refs)
            refs.isProfilOpen = isOpen;
        if (isOpen)
            return;
        KMenuBar.Instance?.Reload(BeforeProfilState);
        if (profil != null)
            profil.OnOpenOrCloseProfil -= Profil_onOpenOrClose;
        profil = null;
    }
}
