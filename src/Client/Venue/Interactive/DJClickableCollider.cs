using Kestrin.Client.Venue.WebGame;
using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>The DJ booth: a tap opens the maker's web game in the browser (on a desktop, the system browser).</summary>
public class DJClickableCollider : AbstractClickableCollider
{
    public const string ClickLog = "On Click Open Kestrin Games !";
    public const string GamePagePath = Content.Venues.JuiceBarRoom.GamePagePath;

    /// <summary>The setting naming the product's web site; absent, the local server's own web port.</summary>
    public const string SiteVariable = WebGamePages.SiteVariable;

    /// <summary>What opens a page; the system browser unless a test replaces it.</summary>
    public Func<string, bool> open = UrlOpener.Open;

    public override void OnClick()
    {
        Log.Info(ClickLog);
        string? page = GamePage(WebGamePages.Site());
        if (page == null)
        {
            Log.Error("DJClickableCollider: the games site is not an https or loopback address; nothing is opened");
            return;
        }
        open(page);
    }

    /// <summary>
    /// The game page of a site: its https form, or the plain page of a loopback server; none for any other
    /// address, so a stored or mistyped setting never sends the user to an unchecked place.
    /// </summary>
    public static string? GamePage(string? site) => WebGamePages.Resolve(GamePagePath, site);
}
