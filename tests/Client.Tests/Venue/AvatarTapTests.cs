/*
 * Follows a tap from the camera ray to the avatar, its icon, its profile band and the contact
 * request sent to the server. The constructor fills a club with three known players, and Tap
 * places one of them before the camera and sends the tap through PlayerController. The band then
 * asks for the pair's status with getContactFreemium, and the test plays the server by answering
 * with Answer or AnswerLast. Release is judged by IsFrozen, by isSelect and by the number of icons
 * left.
 */
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Profile;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using Kestrin.Wire;
using static Kestrin.Client.Venue.Population.AvatarManager;

namespace Kestrin.Client.Tests.Venue;

/// <summary>
/// Tapping other users' avatars in the club: the avatar stops, an icon stands over its head, the profile band shows
/// its player with the status the server gives for the pair, the portrait opens the full profile, and letting it go
/// (closing the band, or tapping another) puts it back to its life with a single icon at any time.
/// </summary>
public sealed class AvatarTapTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so every test has its
    /// own club and players.
    /// </summary>
    private readonly PopulationHost host = new();
    private readonly List<DataPlayer> players = PopulationHost.Players(3);

    public AvatarTapTests()
    {
        // The cap of three matches the three players, so the club is full exactly when each of
        // them has been placed.
        foreach (WorldManager.Level level in host.World.levelList)
            level.maxPrey = 3;
        // The search is answered with the same ids that the data callback then delivers, so the
        // placed avatars can be found by player id later.
        host.AnswerSearch(players.Select(p => p.Id!));
        host.World.GetPreyDataCallback(players);
        // Waits for the user's own avatar as well, since Tap goes through its controller.
        Assert.True(host.StepFor(() => host.Placed == 3 && !host.Waiting.IsWaiting && AvatarManager.instance?.playerObject != null, 5f), "the club did not fill");
        host.Step(10);
    }

    public void Dispose() => host.Dispose();

    private PlayerController Player => AvatarManager.instance!.playerObject!.GetComponent<PlayerController>()!;

    private WorldManager.WorldPrey Entry(int i) => host.World.GetWorldPreyByID(players[i].Id!)!;

    /// <summary>A tap where the camera sees the avatar's middle; the avatar is first brought in front of the camera, alone.</summary>
    private void Tap(int i)
    {
        // Index 0, 1 or 2 puts the avatar 0.9 to the left, in the centre or 0.9 to the right along
        // X, 4 units ahead of the camera and on the floor.
        SceneObject avatar = Entry(i).avatar!;
        Camera camera = Camera.Main!;
        Vector3 ahead = camera.Transform.Position + (camera.Transform.Forward * 4f);
        avatar.Transform.Position = new Vector3(ahead.X + (i * 0.9f) - 0.9f, 0f, ahead.Z);
        // One step lets the move take effect before the ray is cast at the new place.
        host.Step();
        Vector3 middle = avatar.Transform.Position + new Vector3(0f, 0.9f, 0f);
        Vector2 at = camera.WorldToScreenPoint(middle);
        // A check on the setup: if something else stood in the ray's way, the test would stop here
        // with a clear message and not fail later on a missing band.
        Assert.True(PhysicsQuery.Raycast(camera.ScreenPointToRay(at), out RaycastHit hit) && hit.Collider.SceneObject == avatar, "the tap would not reach the avatar");
        Player.MovePlayer(at);
    }

    /// <summary>
    /// An icon whose component or object has been destroyed is left out, so the count covers live
    /// icons.
    /// </summary>
    private int Icons => host.Host.FindComponents<Icon3DDisplayer>().Count(i => !i.IsDestroyed && !i.SceneObject.IsDestroyed);

    /// <summary>
    /// A simple animation may also be part of an avatar's ordinary life. It counts as frozen only
    /// when the current state is missing from the avatar's own state list, which means it was put
    /// there from outside.
    /// </summary>
    private static bool IsFrozen(WorldManager.WorldPrey e) =>
        e.avatar!.GetComponent<StatePatternPrey>()!.currentIState is SimpleAnimPreyState && !e.avatar.GetComponent<StatePatternPrey>()!.currentStateList.Contains(e.avatar.GetComponent<StatePatternPrey>()!.currentIState!);

    /// <summary>
    /// Takes the newest request, as each tap sends one; it throws if none was sent.
    /// </summary>
    private ExtensionRequest LastContactAsk => host.Extensions.Last(r => r.Command == "getContactFreemium");

    /// <summary>
    /// The "exist" key is added with a null value: its presence marks a request between the two,
    /// and a reply without it means there is none.
    /// </summary>
    private static ParamObject Contact(string status) =>
        WireRecords.Record("contact", ("ctfm_id", "r1"), ("ctfm_senderId", "42"), ("ctfm_recipientId", "x"), ("ctfm_status", status), ("ctfm_chatIsActive", "False")).PutNull("exist");

    [Fact]
    public void A_tap_freezes_the_avatar_shows_the_icon_over_its_head_and_the_band_with_its_player_then_closing_the_band_lets_it_go()
    {
        Tap(0);
        WorldManager.WorldPrey tapped = Entry(0);
        var interactive = tapped.avatar!.GetComponent<InteractivePrey>()!;
        Assert.True(IsFrozen(tapped), "the tapped avatar goes on with its behaviour");
        Assert.True(interactive.isSelect);
        Assert.True(tapped.isProfilSeen);
        Assert.Equal(1, Icons);
        // The icon is placed over the head as the host steps, so its position is read after two
        // steps.
        host.Step(2);
        Transform head = tapped.avatar.GetComponent<Kestrin.Client.Avatar.AvatarGenerator>()!.Head!.Transform;
        Assert.True(interactive.Icon!.Transform.Position.Y > head.Position.Y, "the icon is not over the head");
        Assert.Equal(head.Position.X, interactive.Icon.Transform.Position.X, 2);

        ProfilBand band = host.World.Profil!;
        Assert.Same(band, interactive.profilBand);
        Assert.Equal(players[0].Id, band.DataPlayer!.Id);
        // Case is ignored because the band may show the name capitalised differently; the pattern
        // below then requires a comma and an age at the end.
        Assert.StartsWith(players[0].DataProfile!.Name!, band.NameAgeText, StringComparison.OrdinalIgnoreCase);
        Assert.Matches(@", \d+$", band.NameAgeText);
        Assert.Equal(players[0].Id, LastContactAsk.Params!.GetText("otherId"));
        // Until the pair's status comes, the line says they are not in touch.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, LocalizationTable.Current.Get(ProfilBand.DefaultStatusKey),
            Kestrin.Client.Ui.StringUtils.ToTitleCase(players[0].DataProfile!.Name)), band.StatusText);
        AnswerLast("getContactFreemium", Contact("accepted"));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, LocalizationTable.Current.Get(ProfilBand.FriendStatusKey),
            Kestrin.Client.Ui.StringUtils.ToTitleCase(players[0].DataProfile!.Name)), band.StatusText);

        band.Close();
        host.Step(2);
        Assert.False(interactive.isSelect);
        Assert.False(IsFrozen(tapped), "the avatar stays frozen after its band closed");
        Assert.Equal(0, Icons);
        // Avoidance priority has to be back at 50, so other walkers treat the avatar as before the
        // tap.
        Assert.Equal(50, tapped.avatar.GetComponent<Kestrin.Engine.Navigation.NavMeshAgent>()!.AvoidancePriority);
    }

    public static TheoryData<string?, string> Statuses() => new()
    {
        { "accepted", ProfilBand.FriendStatusKey },
        { "waiting", ProfilBand.PendingStatusKey },
        { "refused", ProfilBand.DefaultStatusKey },
        // No request between them: the server's answer has no "exist".
        { null, ProfilBand.DefaultStatusKey },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void The_bands_status_line_follows_the_pairs_contact_request(string? status, string key)
    {
        Tap(1);
        ProfilBand band = host.World.Profil!;
        // A null status becomes an empty reply, which has to read the same as a refused request.
        AnswerLast("getContactFreemium", status == null ? new ParamObject() : Contact(status));
        // The expected line is built from the localised text and the title-cased name, so the test
        // holds in whatever language is loaded.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, LocalizationTable.Current.Get(key),
            Kestrin.Client.Ui.StringUtils.ToTitleCase(players[1].DataProfile!.Name)), band.StatusText);
    }

    /// <summary>
    /// Reports the profile as open at once and keeps the callback, so a test can announce the
    /// closing itself by calling Notice with false.
    /// </summary>
    private sealed class OpenerSpy : IPreyProfilOpener
    {
        public readonly List<DataPlayer> Opened = new();
        public Action<bool>? Notice;

        public void Open(DataPlayer player, Action<bool> onOpenOrClose)
        {
            Opened.Add(player);
            Notice = onOpenOrClose;
            onOpenOrClose(true);
        }
    }

    [Fact]
    public void The_portrait_opens_the_full_profile_of_the_tapped_player_and_its_closing_closes_the_band_and_lets_the_avatar_go()
    {
        var opener = new OpenerSpy();
        // Registered before the portrait is pressed, so that the press reaches the spy.
        host.Host.Services.Set<IPreyProfilOpener>(opener);
        Tap(2);
        ProfilBand band = host.World.Profil!;
        AnswerLast("getContactFreemium", Contact("waiting"));
        var portrait = band.SceneObject.Find(ProfilBand.ContentsPath + "/" + ProfilBand.PortraitButtonPath)!.GetComponent<Button>()!;
        // The click is invoked outside a host step, so the host has to be made current first for
        // code that looks it up.
        host.Host.MakeCurrent();
        portrait.OnClick.Invoke();

        Assert.Same(players[2], Assert.Single(opener.Opened));
        Assert.True(band.IsProfilOpen);
        // The band is hidden, not destroyed: it still has to receive the closing notice, and is
        // destroyed after that.
        Assert.False(band.SceneObject.ActiveSelf);
        // While it is open, no other band opens and taps do not walk the user's avatar.
        Assert.Null(host.World.OpenProfil(players[0]));
        Assert.True(Kestrin.Client.Venue.Scene.RefManager.instance!.isProfilOpen);

        opener.Notice!(false);
        host.Step(2);
        Assert.True(band.IsDestroyed);
        Assert.False(Entry(2).avatar!.GetComponent<InteractivePrey>()!.isSelect);
        Assert.Equal(0, Icons);
        Assert.False(Kestrin.Client.Venue.Scene.RefManager.instance!.isProfilOpen);
    }

    [Fact]
    public void Tapping_the_same_avatar_again_keeps_one_icon_and_one_band_and_tapping_another_releases_the_first()
    {
        Tap(0);
        AnswerLast("getContactFreemium", Contact("accepted"));
        // The avatar is already selected here, so the new band replaces the first while the
        // selection and the single icon have to survive.
        Tap(0);
        AnswerLast("getContactFreemium", Contact("accepted"));
        host.Step(2);
        Assert.Equal(1, Icons);
        Assert.Single(host.Host.FindComponents<ProfilBand>(), b => !b.IsDestroyed);
        // The second tap's band is the one that stays: the first's closing did not let the avatar go.
        Assert.True(Entry(0).avatar!.GetComponent<InteractivePrey>()!.isSelect);
        Assert.True(IsFrozen(Entry(0)));

        Tap(1);
        AnswerLast("getContactFreemium", Contact("accepted"));
        host.Step(2);
        // The first avatar has to be released by the tap on the second, without its band being
        // closed by hand.
        Assert.False(Entry(0).avatar!.GetComponent<InteractivePrey>()!.isSelect);
        Assert.False(IsFrozen(Entry(0)));
        Assert.True(IsFrozen(Entry(1)));
        Assert.Equal(1, Icons);
        ProfilBand band = Assert.Single(host.Host.FindComponents<ProfilBand>(), b => !b.IsDestroyed);
        Assert.Equal(players[1].Id, band.DataPlayer!.Id);
    }

    [Fact]
    public void A_band_opened_while_the_first_bands_status_is_asked_gets_its_own_status()
    {
        Tap(0);
        Tap(1);
        // Both asks go out at once, each matched to its band by its own index.
        var asks = host.Extensions.Where(r => r.Command == "getContactFreemium").ToList();
        Assert.Equal(2, asks.Count);
        Assert.Equal(players[1].Id, asks[1].Params!.GetText("otherId"));
        // Answered in reverse order on purpose: the "accepted" meant for the first band arrives
        // last and must not overwrite "waiting" on the second.
        Answer(asks[1], Contact("waiting"));
        Answer(asks[0], Contact("accepted"));
        host.Step(2);
        ProfilBand band = host.World.Profil!;
        Assert.Equal(players[1].Id, band.DataPlayer!.Id);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, LocalizationTable.Current.Get(ProfilBand.PendingStatusKey),
            Kestrin.Client.Ui.StringUtils.ToTitleCase(players[1].DataProfile!.Name)), band.StatusText);
    }

    private void AnswerLast(string cmd, ParamObject reply) => Answer(host.Extensions.Last(r => r.Command == cmd), reply);

    /// <summary>
    /// The request's callbackIndex is copied into the reply, which is how a reply finds the ask it
    /// belongs to. The index is written into the given object, and a request without one makes this
    /// throw.
    /// </summary>
    private void Answer(Kestrin.Engine.Net.ExtensionRequest request, ParamObject reply) =>
        host.Receive(request.Command, reply.PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value));
}
