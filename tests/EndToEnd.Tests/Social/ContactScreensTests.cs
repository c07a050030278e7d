using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Social.Profile;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Ui;
using KMenu;
using ModuleContacts;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>
/// Two users on one local server, each through the screens of their own app: A asks B from B's profile, B accepts
/// in the requests grid of its contacts screen, and A finds B under its friends.
/// </summary>
public sealed class ContactScreensTests : IDisposable
{
    private readonly TwoAppClients both = new();
    private readonly AppClient a;
    private readonly AppClient b;

    public ContactScreensTests()
    {
        a = both.First;
        b = both.Second;
    }

    public void Dispose() => both.Dispose();

    [Fact]
    public void A_asks_from_Bs_profile_B_accepts_in_its_requests_grid_and_A_finds_B_among_its_friends()
    {
        string idA = a.RegisterAndLogIn("Oriane", "oriane@example.org", "paper-boats-on-the-canal").Id!;
        string idB = b.RegisterAndLogIn("Tanguy", "tanguy@example.org", "chestnuts-in-the-square").Id!;
        foreach (var app in new[] { a, b })
        {
            app.Open(ScenesNames.Map);
            app.Host.MakeCurrent();
            KMenuBar.Create();
            LoadRelations(app);
        }

        // A opens B's profile as the server holds B, and asks: the button turns to cancel at once.
        a.Host.MakeCurrent();
        var record = new AppClient.Answer();
        a.Connection.GetDataPlayer(idB, record.Take);
        both.WaitUntil(() => record.Called, "B's record for A");
        if (!a.Host.Templates.Contains(PreyProfilRoot.TemplatePath))
            PreyProfilTemplates.Register(a.Host);
        var profile = a.Host.Templates.Instantiate(PreyProfilRoot.TemplatePath).GetComponent<PreyProfilRoot>()!;
        profile.DrawPreyInformation((DataPlayer)record.Values[0]!);
        both.WaitUntil(() => !Waiting(a), "B's profile to know how A stands with B");
        a.Host.MakeCurrent();
        Assert.False(profile.IsWaiting || profile.IsFriend);
        profile.OnAskFriend();
        Assert.True(profile.IsWaiting, "the profile does not show the request waiting at once");

        // B hears of it: one request waits, and its contacts screen opens on the requests grid with A in it.
        both.WaitUntil(() => b.Game.PendingContactsHandler!.PendingContactsCount == 1 && b.Game.ContactsHandler!.HasUnreadRequest(), "B's pending request");
        b.Host.MakeCurrent();
        KMenuBar.Instance!.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Friends, true);
        StateRequests? requests = null;
        both.WaitUntil(() => (requests = Bar(b)?.KbottomMenu.ContactBox.State<StateRequests>(ContactsState.Requests)) is { ReceivedRows.Count: 1 },
            "A's request in B's requests grid");
        Assert.Equal("Oriane", requests!.ReceivedRows[0].NameText?.Split(',')[0]);

        // B accepts: the count is 0 at once and the server holds the acceptance (A's app hears of it).
        b.Host.MakeCurrent();
        requests.ReceivedRows[0].SceneObject.Find(PreyRequestLayout.AcceptPath)!.GetComponent<Button>()!.Press();
        Assert.Equal(0, b.Game.PendingContactsHandler!.PendingContactsCount);
        both.WaitUntil(() => a.Game.PendingContactsHandler!.GetContact(idB)?.Status == "accepted", "A told of B's acceptance");
        Assert.True(b.Game.ContactsHandler!.TryGetContact(idA, out Contact bSeesA));
        Assert.False(bSeesA.ChatIsReadOnly);

        // A closes the profile and opens its friends: B is there.
        a.Host.MakeCurrent();
        profile.Close(true);
        KMenuBar.Instance!.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Friends, true);
        StateFriends? friends = null;
        both.WaitUntil(() => (friends = Bar(a)?.KbottomMenu.ContactBox.State<StateFriends>(ContactsState.Friends)) is { Rows.Count: 1 },
            "B among A's friends");
        Assert.Equal("Tanguy", friends!.Rows[0].NameText?.Split(',')[0]);
    }

    private static bool Wait(AppClient app)
    {
        app.Host.MakeCurrent();
        return WaitingManager.Instance?.IsWaiting == true;
    }

    private static bool Waiting(AppClient app)
    {
        app.Host.MakeCurrent();
        return WaitingManager.Instance?.IsWaiting == true;
    }

    private static KMenuBar? Bar(AppClient app)
    {
        app.Host.MakeCurrent();
        return KMenuBar.Instance;
    }

    private void LoadRelations(AppClient app)
    {
        app.Host.MakeCurrent();
        var loaded = new AppClient.Answer();
        app.Connection.GetAllRelations((ok, values) =>
        {
            app.Game.RelationsHandler!.LoadRelations(ok, values);
            loaded.Take(ok, values);
        });
        both.WaitUntil(() => loaded.Called, "the relations");
    }
}
