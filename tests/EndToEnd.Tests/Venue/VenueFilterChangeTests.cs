using System.Globalization;
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue;
using Kestrin.EndToEnd.Tests.Support;
using KMenu;
using static Kestrin.Client.Venue.Population.AvatarManager;

namespace Kestrin.EndToEnd.Tests.Venue;

/// <summary>
/// A search change in the club: the user, showing the younger half of the simulated players, moves the filter's ages
/// to the older half and closes the options; the wishes reach the server, the club searches again, the avatars of
/// players no longer found walk to an exit and vanish, and the newly found ones come in.
/// </summary>
public sealed class VenueFilterChangeTests : AppAgainstLocalServer
{
    public VenueFilterChangeTests()
        : base("kestrin-e2e-venue-filter-")
    {
    }

    private const float StatePatternPreyLeaveDistance = Kestrin.Client.Venue.Behaviour.StatePatternPrey.LeaveDistance;

    private DataPlayer Record(string id)
    {
        var answer = new AppClient.Answer();
        App.Host.MakeCurrent();
        App.Connection.GetPreysByIds(new List<string> { id }, answer.Take);
        App.StepUntil(() => answer.Called, "the record of " + id);
        return Assert.IsType<List<DataPlayer>>(answer.Values[0]).Single();
    }

    [Fact]
    public void Changing_the_ages_in_the_filter_and_closing_the_options_rebuilds_the_club_from_a_new_search()
    {
        StartServices(simulatedPlayers: 9);
        string me = Services.Game.SimulatedPlayers[0].PlayerId.ToString(CultureInfo.InvariantCulture);
        var login = Services.Game.IssueSimulatedLogin(me);
        StartApp();
        App.Host.Services.Set(new OneTimeLogin(login.UserName, login.Token));
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => App.Game.SceneLoader.IsLoading != true && KMenuBar.Instance is { } bar && bar.KbottomMenu.listBtn.Count > 0, "the map's bottom bar");

        // The others' ages split them in two: the younger ones are found first, the older ones after the change.
        var ages = Services.Game.SimulatedPlayers.Skip(1)
            .Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture))
            .ToDictionary(id => id, id => DateUtils.ConvertDateToAge(Record(id).DataProfile!.Birth!));
        var sorted = ages.Values.Order().ToList();
        int pivot = sorted[sorted.Count / 2 - 1];
        var younger = ages.Where(a => a.Value <= pivot).Select(a => a.Key).ToHashSet();
        var older = ages.Where(a => a.Value > pivot).Select(a => a.Key).ToHashSet();
        Assert.True(younger.Count > 0 && older.Count > 0, "ages " + string.Join(", ", sorted));

        var wishes = App.Game.CurrentPlayer!.DataMySearch!;
        wishes.RelationshipDesired = "friendship;love;chat;sex;secret";
        wishes.InterestIn = "FM";
        wishes.AgeMin = 18;
        wishes.AgeMax = pivot;
        wishes.DistanceMax = 0;
        App.PressPopupOk();
        var club = KMenuBar.Instance!.KbottomMenu.listBtn.First(b => b.type == KBottom.KBottomEnum.Level1);
        App.Click(club.SceneObject.GetComponent<Kestrin.Engine.Ui.UiRect>()!);
        App.StepUntilScene(ScenesNames.JuiceBar);
        App.StepUntil(() => instance?.playerObject != null && WaitingManager.Instance?.IsWaiting != true && App.Game.SceneLoader.IsLoading != true, "the user in the club");
        App.PressPopupOk();
        var world = WorldManager.instance!;
        App.StepUntil(() => world.Entries.Count(e => e.isIngame) == younger.Count, "the younger players' avatars in the club");
        Assert.Equal(younger, world.Entries.Select(e => e.ID).ToHashSet());
        var before = world.Entries.ToList();

        // The filter page, reached from the options as the user does; the ages moved to the older half.
        KMenuBar.Instance.KBurger.Open(OptionDisplayer.OptionEnum.Filter, true);
        App.Step(3);
        var page = (FilterDisplayer)KMenuBar.Instance.KBurger.Options!.GetOptionDisplayer(OptionDisplayer.OptionEnum.Filter)!;
        Assert.Equal((18f, (float)pivot), (page.sliderAge1!.Value, page.sliderAge2!.Value));
        page.sliderAge1.Value = 99;
        page.sliderAge2.Value = pivot + 1;
        KMenuBar.Instance.KBurger.Close(true);
        App.Step();
        Assert.Equal((pivot + 1, 99), (wishes.AgeMin, wishes.AgeMax));

        // Those no longer found walk out to the club's exit and vanish; the newly found come in.
        var exit = world.exitPosition!.Position;
        var walked = new HashSet<string>();
        var lastSeen = new Dictionary<string, Vector3>();
        App.StepUntil(() =>
        {
            foreach (var entry in before)
            {
                if (entry.avatar is not { IsDestroyed: false } avatar)
                    continue;
                lastSeen[entry.ID] = avatar.Transform.Position;
                if (entry.State == preyStateEnum.LeavingRequested)
                    walked.Add(entry.ID);
            }
            return before.All(e => e.avatar is null or { IsDestroyed: true }) && world.Entries.Count(e => e.isIngame) == older.Count;
        }, "the club rebuilt from the new search");

        Assert.Equal(older, world.Entries.Select(e => e.ID).ToHashSet());
        Assert.Equal(younger, walked);
        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        Assert.All(younger, id => Assert.True(Flat(exit, lastSeen[id]) < StatePatternPreyLeaveDistance + 1f, $"{id} vanished at {lastSeen[id]}, away from the exit at {exit}"));
        Assert.False(WaitingManager.Instance!.IsWaiting);

        // The new wishes reached the server.
        var stored = Record(me).DataMySearch;
        Assert.Equal((pivot + 1, 99), (stored?.AgeMin, stored?.AgeMax));
    }
}
