/*
 * Steps the real app frame by frame against a local server and compares what the map shows with
 * what the server stores. Tests reach the map either through OpenMapAsSimulatedPlayer, with a
 * one-time login and a lowered avatar cap, or by making an account and logging in by hand. Both
 * need the services started before the account or login is made, and the app started before
 * logging in. Saves and lookups finish some frames after the action that causes them, so the tests
 * poll for those results and assert the rest directly.
 */
using System.Globalization;
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Avatar;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Players;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Cameras;
using Kestrin.EndToEnd.Tests.Hub;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Rendering;
using Kestrin.Wire;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// The map screen against the local server with its simulated players: a user logged in lands on the map at its
/// coordinates, the users around appear one a frame up to the memory cap, a walk within 3 km is saved where it
/// stops, a farther one is refused, and a tap on another avatar opens its profile band.
/// </summary>
public sealed class MapScreenTests : AppAgainstLocalServer
{
    /// <summary>
    /// Must equal what ComputeCaps gives for the 363 passed in OpenMapAsSimulatedPlayer; if either
    /// changes alone, the tests waiting for exactly this many avatars no longer hold.
    /// </summary>
    private const int Cap = 8;

    public MapScreenTests()
        : base("kestrin-e2e-map-")
    {
    }

    /// <summary>
    /// Looked up afresh on each use, because the component exists only once the map screen is up;
    /// reading it earlier throws, so the tests wait for the map scene first.
    /// </summary>
    private MapRoot Root => App.Host.FindComponent<MapRoot>() ?? throw new InvalidOperationException("no map screen");

    [Fact]
    public void The_user_stands_at_its_coordinates_and_the_users_around_appear_one_a_frame_up_to_the_cap()
    {
        Map3D map = OpenMapAsSimulatedPlayer();
        var me = App.Game.CurrentPlayer!;

        Location at = map.PlayerPrey!.GetCurrentLocation();
        // Both values are rounded to four decimals, which is about 11 m of latitude.
        Assert.Equal(me.DataPrivate!.RealLongitude, at.Longitude, 4);
        Assert.Equal(me.DataPrivate.RealLatitude, at.Latitude, 4);

        int shown = 0;
        // The condition doubles as a check at each evaluation: the count may stay or grow by one,
        // so going from 3 to 5 fails, and so does dropping from 5 to 4.
        App.StepUntil(() =>
        {
            int now = map.MapPreys.Count;
            Assert.InRange(now - shown, 0, 1);
            shown = now;
            return now == Cap;
        }, "the users around");
        // Reaching the cap once could be a step on the way to 9, so twenty more frames show that
        // the count stays there.
        App.Step(20);
        Assert.Equal(Cap, map.MapPreys.Count);
        Assert.DoesNotContain(me.Id!, map.MapPreys.Keys);
        Assert.All(map.MapPreys.Values, prey => Assert.NotNull(prey.Avatar));
    }

    [Fact]
    public void A_registered_user_with_an_avatar_logs_in_by_hand_and_stands_on_the_map_at_its_coordinates_among_others()
    {
        StartServices(simulatedPlayers: 40);
        string id = MakeAccountWithAvatar("lina");
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand("lina");
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => Root.mapController?.CurrentMap is Map3D { PlayerPrey.Avatar: not null }, "the user's avatar on the map");
        var map = (Map3D)Root.mapController!.CurrentMap!;

        var me = App.Game.CurrentPlayer!;
        Assert.Equal(id, me.Id);
        Location at = map.PlayerPrey!.GetCurrentLocation();
        Assert.Equal(me.DataPrivate!.RealLongitude, at.Longitude, 4);
        Assert.Equal(me.DataPrivate.RealLatitude, at.Latitude, 4);
        // The cap is not lowered in this test, so no exact count is expected, only that somebody
        // appears.
        App.StepUntil(() => map.MapPreys.Count > 0, "the simulated players around");
        Assert.DoesNotContain(id, map.MapPreys.Keys);
    }

    [Fact]
    public void A_new_user_never_placed_starts_where_this_machine_is_and_the_server_keeps_it()
    {
        StartServices(simulatedPlayers: 40);
        // Made from another device without a home place or a position.
        string id = MakeAccountWithAvatar("noor");
        using var stored = new StoredPlayers(DataFolder);
        // A precondition: with a position already stored, the later checks would not show that the
        // app placed the user. No position and zero coordinates both count as never placed.
        Assert.True(stored.RealPosition(id) is null or (0, 0));
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand("noor");
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => Root.mapController?.CurrentMap is Map3D { PlayerPrey.Avatar: not null }, "the user's avatar on the map");
        var map = (Map3D)Root.mapController!.CurrentMap!;

        // The IP lookup of the local services answers with the server's home place, by Monaco.
        App.StepUntil(() => map.PlayerPrey!.GetCurrentLocation() is { Latitude: > 43, Latitude: < 44.5 }, "the user placed by Monaco");
        // Read once and kept, so the wait below looks for this very position on the server, to
        // within 0.0001 degree on each axis.
        Location at = map.PlayerPrey!.GetCurrentLocation();
        App.StepUntil(() => stored.RealPosition(id) is { } saved && Math.Abs(saved.Latitude - at.Latitude) < 1e-4 && Math.Abs(saved.Longitude - at.Longitude) < 1e-4, "the position saved");
        App.StepUntil(() => map.MapPreys.Count > 0, "the simulated players around");
    }

    [Fact]
    public void A_walk_within_three_kilometres_is_saved_where_it_stops_with_its_place_looked_up_after_it_and_a_farther_one_is_refused()
    {
        Map3D map = OpenMapAsSimulatedPlayer();
        MapController controller = Root.mapController!;
        string id = App.Game.CurrentPlayer!.Id!;
        Location start = controller.GetCurrentPosition();

        // 3.1 km is just past the limit and the 2.9 km used below just within it. Move answers
        // false, and three more frames show that no walk starts late.
        Assert.False(controller.Move(MapController.GetPosition(start, 3.1f, 0f)));
        App.Step(3);
        Assert.False(map.PlayerPrey!.Controller!.IsWalking);

        // A place name that the place looked up for where the walk ends must replace.
        App.Game.CurrentPlayer!.DataProfile!.City = "Nowhere";
        Location target = MapController.GetPosition(start, 2.9f, 0f);
        Assert.True(controller.Move(target));
        App.StepUntil(() => map.PlayerPrey.Controller.IsWalking, "the walk");
        // Thirty frames must carry the avatar more than 50 m, yet leave it over 2 km from a target
        // 2.9 km away, so it may cover roughly 0.9 km at most. A change of walking speed or frame
        // length can break either bound.
        App.Step(30);
        controller.StopMove();
        App.Step(2);
        Location stopped = map.PlayerPrey.GetCurrentLocation();
        Assert.True(LocationUtils.GetDistanceBeetween(start, stopped) > 0.05f, "the avatar walked");
        Assert.True(LocationUtils.GetDistanceBeetween(stopped, target) > 2f, "the avatar stopped short of the target");

        using var stored = new StoredPlayers(DataFolder);
        App.StepUntil(() => stored.RealPosition(id) is { } saved && Math.Abs(saved.Latitude - stopped.Latitude) < 1e-4 && Math.Abs(saved.Longitude - stopped.Longitude) < 1e-4,
            "the stopped position saved on the server");
        Assert.True(LocationUtils.GetDistanceBeetween(controller.GetCurrentPosition(), stopped) < 0.01f);
        // The place arrives separately from the position, so this polls until a city is stored
        // that is neither empty nor the planted name. The app's own record must then hold the same
        // city.
        App.StepUntil(() => stored.Place(id) is { City: { Length: > 0 } city } && city != "Nowhere", "the place looked up saved on the server");
        Assert.Equal("Monaco", stored.Place(id)!.Value.Country);
        Assert.Equal(stored.Place(id)!.Value.City, App.Game.CurrentPlayer.DataProfile.City);
    }

    [Fact]
    public void A_tap_on_another_avatar_opens_its_profile_band_and_its_close_button_gives_the_map_its_bar_back()
    {
        Map3D map = OpenMapAsSimulatedPlayer();
        App.StepUntil(() => map.MapPreys.Count == Cap, "the users around");
        App.Step(10);
        TileMap tiles = map.TileMap!;
        Camera camera = tiles.Camera ?? Camera.Main!;
        MapPrey? tapped = null;
        // Avatars can stand off screen or behind something else, so each is tried until a tap
        // opens a band. The aim is 0.8 above the avatar's base, and points near the screen's edges
        // are skipped. TapAt comes after the bounds checks because it acts on the map; a tap that
        // opens nothing leaves Profil null and the loop goes on.
        foreach (MapPrey prey in map.MapPreys.Values)
        {
            Vector2 point = camera.WorldToScreenPoint(prey.Avatar!.Transform.Position + new Vector3(0f, 0.8f, 0f));
            if (point.X > 20 && point.X < App.Host.ScreenWidth - 20 && point.Y > 200 && point.Y < App.Host.ScreenHeight - 200 && tiles.TapAt(point) && map.Profil != null)
            {
                tapped = prey;
                break;
            }
        }
        Assert.NotNull(tapped);

        ProfilBand band = map.Profil!;
        // Also catches a tap that landed on a different avatar overlapping the one aimed at.
        Assert.Same(tapped.DataPlayer, band.DataPlayer);
        Assert.StartsWith(StringUtils.ToTitleCase(tapped.DataPlayer!.DataProfile!.Name), band.NameAgeText);
        Assert.True(band.SceneObject.ActiveSelf);
        // Its portrait is the one the server painted for it, not the default picture.
        byte[] painted = Services.Game.SimulatedStickers!.Of(long.Parse(tapped.DataPlayer.Id!, CultureInfo.InvariantCulture))!;
        var sticker = band.SceneObject.Find(ProfilBand.ContentsPath + "/" + ProfilBand.StickerPath)!.GetComponent<Kestrin.Engine.Ui.UiImage>()!;
        // The picture loads after the band opens, so its width is awaited first; the pixels are
        // then compared, since size alone would not tell one portrait from another.
        App.StepUntil(() => sticker.Texture?.Width == Kestrin.Server.Population.SimulatedPortrait.Size, "the tapped player's sticker on its band");
        Assert.Equal(Texture2D.Decode(painted).Pixels, sticker.Texture!.Pixels);
        // The floating icon stands over the tapped avatar's head.
        SceneObject icon = map.Icon3D!;
        Transform head = tapped.Avatar!.GetComponent<AvatarGenerator>()!.Head!.Transform;
        Assert.Same(head, icon.GetComponent<Icon3DDisplayer>()!.target);
        // The icon is given a frame to take its place over the target before the heights are
        // compared.
        App.Step(1);
        Assert.True(icon.Transform.Position.Y > head.Position.Y, "the icon is above the head");

        band.SceneObject.Find(ProfilBand.CloseButtonPath)!.GetComponent<Kestrin.Engine.Ui.Button>()!.Press();
        // Closing must clear both the band and the floating icon, and bring the quest button back
        // to the side bar.
        App.Step(2);
        Assert.Null(map.Profil);
        Assert.Null(map.Icon3D);
        Assert.True(KMenu.KMenuBar.Instance!.KsideBtnLayout.HasButton(MapRoot.QuestButtonName));
    }

    /// <summary>The app started and logged in as the simulated player nearest the registration spot, up to its avatar on the map.</summary>
    private Map3D OpenMapAsSimulatedPlayer()
    {
        StartServices(simulatedPlayers: 40);
        var spot = (RegistrationSpot.Longitude, RegistrationSpot.Latitude);
        // The nearest player is chosen so that the map opens by Monaco; the walk test relies on
        // this when it expects Monaco as the stored country.
        long id = Services.Game.SimulatedPlayers
            .OrderBy(m => Kestrin.Server.Storage.PlayerSearchStore.DistanceKm(spot, (m.HomeLongitude, m.HomeLatitude)))
            .First().PlayerId;
        var login = Services.Game.IssueSimulatedLogin(id.ToString(CultureInfo.InvariantCulture));
        StartApp();
        App.Host.Services.Set(new OneTimeLogin(login.UserName, login.Token));
        // A small cap, as a phone with little memory has: (363 - 300) / 7 - 1 = 8.
        App.StepUntil(() => App.Host.FindComponent<MemoryManager>() != null, "the memory manager");
        // Done as soon as the manager exists and before the map scene is awaited, so that the map
        // fills under the small cap from its first avatar.
        App.Host.FindComponent<MemoryManager>()!.ComputeCaps(363);
        App.StepUntilScene(ScenesNames.Map);
        // The scene can be active before its controller, map and avatar exist; waiting for all
        // three lets callers use PlayerPrey at once.
        App.StepUntil(() => Root.mapController?.CurrentMap is Map3D { PlayerPrey.Avatar: not null }, "the user's avatar on the map");
        return (Map3D)Root.mapController!.CurrentMap!;
    }
}
