using com.orvale.sfs.dto;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine.Net;
using KMenu;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>
/// The options screen with this version's panels, over the app's managers and the menu bar, a logged-in player and
/// stores of its own; requests are captured.
/// </summary>
internal sealed class OptionPanelsHost : ManagersHost
{
    public OptionPanelsHost()
        : base("kestrin-option-panels-", static host => RegisterAppScenes(host), null, capture: true, watchNetwork: false)
    {
        Host.MakeCurrent();
        SoundControlTemplates.Register(Host);
        OptionPanelTemplates.Register(Host);
        Open("Main");
        Bar = KMenuBar.Create();
        Step();
        Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        Game.CurrentPlayer.DataMySearch = new DataMySearch { RelationshipDesired = "friendship;chat", InterestIn = "MF", AgeMin = 20, AgeMax = 30, DistanceMax = 250 };
    }

    public KMenuBar Bar { get; }

    public OptionDisplayer Screen => Bar.KBurger.Options!;

    public OptionDisplayer OpenOptions(OptionDisplayer.OptionEnum entry)
    {
        Host.MakeCurrent();
        Bar.KBurger.Open(entry, true);
        Step(2);
        return Screen;
    }

    public T Panel<T>(OptionDisplayer.OptionEnum entry)
        where T : BaseOptionDisplayer => (T)Screen.GetOptionDisplayer(entry)!;

    public void CloseOptions()
    {
        Host.MakeCurrent();
        Bar.KBurger.Close(true);
        Step(2);
    }

    public List<ExtensionRequest> Requests(string command) => Extensions.Where(r => r.Command == command).ToList();

    public IEnumerable<string> PopupTexts => Popups.Requested.Select(p => p.Content);
}
