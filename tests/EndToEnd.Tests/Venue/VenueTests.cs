using System.Globalization;
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Avatar;
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Interactive;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using KMenu;
using static Kestrin.Client.Venue.Population.AvatarManager;

namespace Kestrin.EndToEnd.Tests.Venue;

/// <summary>
/// The club as a user reaches it: logged in as a simulated player, the CLUB button of the bottom bar opens
/// "JuiceBar" from the venue bundle; the user's avatar stands at the spawn point, walks where the floor is
/// clicked (around the bar counter), sits in an armchair at its age's height and stands up at the next click,
/// while seeded avatars dance, drink, walk and sit on their own.
/// </summary>
public sealed class VenueTests : ClubVisit
{
    // The counter's footprint in the club, read from its collider.
    private (Vector2 Min, Vector2 Max) Counter()
    {
        var box = App.Host.Find("JuiceBar/BarCounter")?.GetComponent<Kestrin.Engine.Physics.Collider>()
            ?? throw new Xunit.Sdk.XunitException("the club has no BarCounter");
        var (min, max) = box.Bounds;
        return (new Vector2(min.X, min.Z), new Vector2(max.X, max.Z));
    }

    // The counter and the stools hide the floor just past its far end from most views: the nearest spot toward the
    // room that the camera sees on the floor, still one the straight line from here would reach through the counter.
    private Vector3 VisibleFloorNear(Vector3 wanted, (Vector2 Min, Vector2 Max) counter)
    {
        var camera = Camera.Main!;
        for (float shift = 0f; shift <= 2f; shift += 0.1f)
        {
            var candidate = OnFloor(wanted - new Vector3(shift, 0f, 0f));
            var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(candidate));
            if (Kestrin.Engine.Physics.PhysicsQuery.Raycast(ray, out var hit) && hit.Collider.SceneObject.Layer == Kestrin.Client.Content.Venues.VenueLayers.Walkable
                && Vector3.Distance(hit.Point, candidate) < 0.2f && Crosses(counter, Player.Transform.Position, candidate))
                return candidate;
        }
        throw new Xunit.Sdk.XunitException($"no floor past the counter's end that the camera sees near {wanted}");
    }

    public VenueTests()
        : base("kestrin-e2e-venue-")
    {
    }

    private CameraController Rig => App.Host.FindComponent<CameraController>()!;

    /// <summary>A drag with one finger until the rig's wanted angles come near the given ones.</summary>
    private void TurnCamera(float yaw, float elevation)
    {
        var input = App.Host.Input;
        input.PointerPosition = new Vector2(270f, 400f);
        input.PointerDown = true;
        input.PointerPressed = true;
        App.Step();
        for (int i = 0; i < 200; i++)
        {
            Vector3 wanted = Rig.globalRot;
            float dYaw = yaw - wanted.Y, dUp = elevation - wanted.Z;
            if (MathF.Abs(dYaw) < 4f && MathF.Abs(dUp) < 4f)
                break;
            input.PointerPosition += new Vector2(Math.Clamp(dYaw, -6f, 6f), -Math.Clamp(dUp, -6f, 6f));
            App.Step();
        }
        input.PointerDown = false;
        input.PointerReleased = true;
        App.Step();
        // The rig glides to its new angles.
        App.Step(120);
    }

    /// <summary>The wheel turned toward the user until the rig is at its widest view.</summary>
    private void ZoomOut()
    {
        App.Host.Input.PointerPosition = new Vector2(270f, 400f);
        for (int i = 0; i < 80 && Rig.zoomValue > 0.01f; i++)
        {
            App.Host.Input.Wheel = -1;
            App.Step();
        }
        App.Step(120);
    }

    /// <summary>The rig's yaw that puts the camera behind the avatar looking toward the point.</summary>
    private float YawToward(Vector3 point)
    {
        Vector3 to = point - Player.Transform.Position;
        return MathF.Atan2(to.X, to.Z) * 180f / MathF.PI + 90f;
    }

    private void ClickFloor(Vector3 at)
    {
        Vector2 point = Screen(at);
        Assert.True(point.X >= 0f && point.X <= App.Host.ScreenWidth && point.Y >= 0f && point.Y <= App.Host.ScreenHeight,
            $"{at} is off screen at {point}; the rig wants {Rig.globalRot}, the camera is at {Camera.Main!.Transform.Position}, the avatar at {Player.Transform.Position}");
        App.ClickAt(point);
    }

    private static bool Crosses((Vector2 Min, Vector2 Max) box, Vector3 a, Vector3 b)
    {
        // Samples along the segment: a corner-to-corner leg that cuts the footprint has a sample inside it.
        for (int i = 0; i <= 200; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / 200f);
            if (p.X > box.Min.X && p.X < box.Max.X && p.Z > box.Min.Y && p.Z < box.Max.Y)
                return true;
        }
        return false;
    }

    private void StepUntilNear(Vector3 target, float distance, string what) =>
        App.StepUntil(() => Vector2.Distance(new Vector2(Player.Transform.Position.X, Player.Transform.Position.Z), new Vector2(target.X, target.Z)) <= distance, what);

    [Fact]
    public void The_club_button_opens_the_club_from_the_bundle_and_a_click_on_the_floor_walks_the_avatar_around_the_counter()
    {
        EnterTheClub();
        Assert.DoesNotContain(Log.Lines, l => l.Contains("the built-in room is used", StringComparison.Ordinal));
        // From the map there is no door to come through: the avatar starts at the spawn point.
        Vector3 spawn = App.Host.Find("JuiceBar/AvatarManager/SpawnPlayer")!.Transform.Position;
        Assert.True(Vector3.Distance(spawn, Player.Transform.Position) < 0.3f, $"the avatar stands at {Player.Transform.Position}, not at {spawn}");
        Assert.NotNull(Player.Find(Kestrin.Client.Venue.Controllers.PlayerLoader.CameraTargetName));
        Assert.Same(Player.Find("CameraTarget")!.Transform, Rig.Target);

        // South of the counter, then past its north end: the straight line runs along the counter.
        var counter = Counter();
        float middle = (counter.Min.X + counter.Max.X) / 2f;
        // Both ends of the walk are just past the counter's ends, on the walkable floor.
        var south = OnFloor(new Vector3(middle, 0f, counter.Min.Y - 1.2f));
        ZoomOut();
        TurnCamera(YawToward(south), 30f);
        ClickFloor(south);
        StepUntilNear(south, 0.4f, "the avatar south of the counter");

        var north = OnFloor(new Vector3(middle, 0f, counter.Max.Y + 1.2f));
        TurnCamera(YawToward(north), 40f);
        north = VisibleFloorNear(north, counter);
        ClickFloor(north);
        App.Step(2);
        var corners = Controller.Agent!.PathCorners.ToArray();
        Assert.True(corners.Length >= 2, "no path to the click");
        for (int i = 0; i + 1 < corners.Length; i++)
            Assert.False(Crosses(counter, corners[i], corners[i + 1]), $"the path leg {corners[i]} to {corners[i + 1]} runs through the counter");
        var last = corners[^1];
        Assert.True(Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(north.X, north.Z)) < 0.4f, $"the path ends at {last}, not at {north}: {string.Join(" ", corners)}");
        StepUntilNear(north, 0.4f, "the avatar north of the counter");
    }

    [Fact]
    public void A_click_on_a_free_armchair_seats_the_avatar_at_its_ages_height_and_the_next_click_stands_it_up_and_walks_it_there()
    {
        EnterTheClub();
        var chair = App.Host.FindComponents<InteractiveArmChair>().First();
        // Face the chair from behind the avatar, looking down on the room.
        Vector3 toChair = chair.Transform.Position - Player.Transform.Position;
        float heading = MathF.Atan2(toChair.X, toChair.Z) * 180f / MathF.PI;
        TurnCamera(heading + 90f, 35f);
        App.ClickAt(Screen(chair.Transform.Position + new Vector3(0f, 0.45f, 0f)));
        Assert.Same(chair, Controller.currentInteractiveObject);
        App.StepUntil(() => Controller.Animator!.GetBool("Sit") && Controller.Animator.CurrentStateName == "SitIdle", "the avatar seated");
        App.Step(60);
        string? birth = Player.GetComponent<AvatarGenerator>()!.DataPlayer!.DataProfile!.Birth;
        float expected = chair.poseStart.Y + InteractiveArmChair.SeatOffset(birth);
        Assert.Equal(expected, Player.Transform.Position.Y, 2);
        Assert.False(Controller.CanMove);

        // The next click anywhere stands it up; about a second later it walks to the clicked spot.
        Vector3 ahead = Player.Transform.Position - Camera.Main!.Transform.Position;
        ahead.Y = 0f;
        Vector3 spot = Player.Transform.Position + Vector3.Normalize(ahead) * 2.5f;
        spot = new Vector3(Math.Clamp(spot.X, -7f, 7f), 0f, Math.Clamp(spot.Z, -7f, 7f));
        ClickFloor(spot);
        Assert.False(Controller.Animator!.GetBool("Sit"));
        App.StepUntil(() => Controller.CanMove && !chair.InUse, "the avatar standing and the chair free");
        StepUntilNear(spot, 0.5f, "the avatar at the clicked spot");
        Assert.Equal(chair.poseStart.Y, Player.Transform.Position.Y, 1);
    }

    [Fact]
    public void Found_avatars_come_in_dancing_and_then_idle_walk_dance_drink_and_sit_with_the_levels_weights()
    {
        StatePatternPrey[] first = Array.Empty<StatePatternPrey>();
        EnterTheClub(
            () =>
            {
                App.StepUntil(() => WorldManager.instance is { currentLoadedPreysNumberTotal: >= 10 }, "the first group");
                first = WorldManager.instance!.Entries.Where(e => e.isIngame).Select(e => e.avatar!.GetComponent<StatePatternPrey>()!).ToArray();
            },
            simulatedPlayers: 13);
        var world = WorldManager.instance!;
        Assert.Equal(10, first.Length);
        Assert.All(first, p => Assert.Equal(preyStateEnum.Dance, p.currentPreyStateEnum));
        var seen = new HashSet<preyStateEnum>();
        var wanted = new[] { preyStateEnum.Idle, preyStateEnum.Move, preyStateEnum.Dance, preyStateEnum.Drink, preyStateEnum.Sit };
        // App time runs ahead of the wall here: the behaviours last tens of seconds.
        for (int i = 0; i < 12000 && !wanted.All(seen.Contains); i++)
        {
            App.Step(1, 0.05f);
            foreach (StatePatternPrey prey in App.Host.FindComponents<StatePatternPrey>())
            {
                if (prey.currentStateList.Count > 0)
                    seen.Add(prey.currentPreyStateEnum);
            }
        }
        Assert.All(wanted, w => Assert.Contains(w, seen));
        Assert.True(world.currentLoadedPreysNumberTotal <= 12);
        var weights = world.currentLevel!.preyStateList;
        Assert.Contains(weights, w => w.state == preyStateEnum.Dance && w.weight > 0 && w.isActive);
    }

    [Fact]
    public void The_club_shows_the_players_its_search_finds_asking_their_records_ten_then_three_then_one_and_placing_them_in_turn()
    {
        var batches = new List<List<string>>();
        var overlayAtBatch = new List<bool>();
        WorldManager? world = null;
        double groupAt = 0;
        WorldManager.WorldPrey[] group = Array.Empty<WorldManager.WorldPrey>();
        (preyStateEnum State, Vector3 At)[] placedAs = Array.Empty<(preyStateEnum, Vector3)>();
        // The first group as it stands when its tenth avatar comes in.
        void OnPlaced(int pending)
        {
            if (group.Length == 0 && world != null && ReferenceEquals(WorldManager.instance, world) && world.currentLoadedPreysNumberTotal == 10)
            {
                group = world.Entries.Where(e => e.isIngame).ToArray();
                groupAt = App.Host.Clock.Time;
                placedAs = group.Select(e => (e.State, e.avatar!.Transform.Position)).ToArray();
            }
        }
        WorldManager.OnPendingAvatarChanged += OnPlaced;
        try
        {
            EnterTheClub(
                () => App.StepUntil(() => group.Length > 0, "the first group"),
                simulatedPlayers: 15,
                storedMaxPrey: 10,
                onOpened: () =>
                {
                    world = WorldManager.instance!;
                    var send = world.sendRecordRequest;
                    world.sendRecordRequest = (ids, answer) =>
                    {
                        batches.Add(ids.ToList());
                        overlayAtBatch.Add(world.IsWaitShown);
                        send(ids, answer);
                    };
                });
        }
        finally
        {
            WorldManager.OnPendingAvatarChanged -= OnPlaced;
        }

        // The search found the fourteen others, the stored maximum asking for more than that.
        Assert.Equal(14, world!.SearchCount);
        var simulated = Services.Game.SimulatedPlayers.Skip(1).Select(m => m.PlayerId.ToString(CultureInfo.InvariantCulture)).ToHashSet();
        Assert.Equal(simulated, world.Entries.Select(e => e.ID).ToHashSet());
        Assert.True(overlayAtBatch[0], "the waiting overlay was not up before the first group");

        // Ten came at once, dancing in the dance zone, and the overlay went with them.
        Assert.Equal(10, group.Length);
        Assert.False(world.IsWaitShown);
        Assert.False(WaitingManager.Instance!.IsWaiting);
        Assert.All(placedAs, p => Assert.Equal(preyStateEnum.Dance, p.State));
        var zone = App.Host.Find("JuiceBar/AvatarManager/AnimArea/Dance")!;
        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        Assert.All(placedAs, p => Assert.True(zone.Children.Any(c => Flat(c.Transform.Position, p.At) < 2.5f), $"an avatar came in at {p.At}, away from the dance zone"));

        // Then one every three seconds, up to the capacity.
        int capacity = world.MaxPreyToGenerate;
        Assert.True(capacity > 10, $"the capacity {capacity} leaves no room for more");
        var arrivals = new List<double>();
        int placed = world.currentLoadedPreysNumberTotal;
        App.StepUntil(() =>
        {
            if (world.currentLoadedPreysNumberTotal > placed)
            {
                placed = world.currentLoadedPreysNumberTotal;
                arrivals.Add(App.Host.Clock.Time);
            }
            return placed >= capacity;
        }, "the venue filled to its capacity");
        Assert.Equal(capacity, world.Entries.Count(e => e.isIngame));
        // Their records were asked ten, then three, then the last one.
        Assert.Equal(new[] { 10, 3, 1 }, batches.Select(b => b.Count));
        Assert.Equal(world.Entries.Select(e => e.ID), batches.SelectMany(b => b));
        for (int i = 1; i < arrivals.Count; i++)
            Assert.InRange(arrivals[i] - arrivals[i - 1], 2.9, 3.5);
        Assert.True(arrivals[0] >= groupAt);
    }

    [Fact]
    public void An_empty_search_result_hides_the_clubs_waiting_overlay_at_once()
    {
        WorldManager? world = null;
        double openedAt = 0;
        double hiddenAt = -1;
        EnterTheClub(
            () => App.StepUntil(() => !world!.IsWaitShown, "the overlay hidden"),
            simulatedPlayers: 1,
            onOpened: () =>
            {
                world = WorldManager.instance!;
                openedAt = App.Host.Clock.Time;
            });
        hiddenAt = App.Host.Clock.Time;
        Assert.Equal(0, world!.SearchCount);
        Assert.Empty(world.Entries);
        Assert.False(world.IsWaitShown);
        // Hidden on the search's answer, not at the end of the first group's patience.
        Assert.True(hiddenAt - openedAt < WorldManager.InitialLoadPatienceSeconds / 2, $"the overlay stayed {hiddenAt - openedAt:0.0} s");
        App.Step(100);
        Assert.Equal(0, world.currentLoadedPreysNumberTotal);
    }

    private sealed class ProfilOpenerSpy : Kestrin.Client.Profile.IPreyProfilOpener
    {
        public readonly List<string?> Opened = new();

        public void Open(com.orvale.sfs.dto.DataPlayer player, Action<bool> onOpenOrClose) => Opened.Add(player.Id);
    }

    [Fact]
    public void A_click_on_an_avatar_freezes_it_under_its_icon_and_opens_its_band_with_name_age_and_the_pairs_status_and_closing_it_lets_it_go()
    {
        EnterTheClub(() => App.StepUntil(() => WorldManager.instance is { currentLoadedPreysNumberTotal: >= 3 }, "the others in the club"), simulatedPlayers: 4);
        var world = WorldManager.instance!;
        WorldManager.WorldPrey target = world.Entries.First(e => e.isIngame);
        var record = target.dataPlayer!;
        // The user asked this player to be in touch before: the band says the request waits.
        App.Connection.AskContactFreemium(target.ID);
        App.Step(5);
        var opener = new ProfilOpenerSpy();
        App.Host.Services.Set<Kestrin.Client.Profile.IPreyProfilOpener>(opener);

        // The avatar is brought in front of the camera, where nothing stands between them, and clicked.
        var avatar = target.avatar!;
        var camera = Camera.Main!;
        Vector3 ahead = camera.Transform.Position + (camera.Transform.Forward * 3.5f);
        avatar.GetComponent<StatePatternPrey>()!.SetState(preyStateEnum.Idle, false);
        avatar.GetComponent<Kestrin.Engine.Navigation.NavMeshAgent>()!.Warp(OnFloor(ahead with { Y = 0f }));
        App.Step(2);
        Vector2 at = Screen(avatar.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Assert.True(Kestrin.Engine.Physics.PhysicsQuery.Raycast(camera.ScreenPointToRay(at), out var hit) && hit.Collider.SceneObject == avatar,
            "something stands between the camera and the avatar");
        App.ClickAt(at);

        var interactive = avatar.GetComponent<InteractivePrey>()!;
        Assert.True(interactive.isSelect, "the click did not select the avatar");
        var frozen = Assert.IsType<SimpleAnimPreyState>(avatar.GetComponent<StatePatternPrey>()!.currentIState);
        Assert.NotNull(interactive.Icon);
        var band = world.Profil!;
        Assert.Equal(target.ID, band.DataPlayer!.Id);
        string name = Kestrin.Client.Ui.StringUtils.ToTitleCase(record.DataProfile!.Name);
        int age = Kestrin.Client.Ui.DateUtils.ConvertDateToAge(record.DataProfile.Birth!);
        Assert.Equal(Kestrin.Client.Ui.StringUtils.TruncateWithThreeLittlePoints(name + ", " + age.ToString(CultureInfo.CurrentCulture), 13), band.NameAgeText);
        string waiting = string.Format(CultureInfo.CurrentCulture, Text(Kestrin.Client.Profile.ProfilBand.PendingStatusKey), name);
        App.StepUntil(() => band.StatusText == waiting, "the band's status from the pair's request");
        Assert.True(target.isProfilSeen);

        // The portrait opens the full profile of that player.
        App.Click(band.SceneObject.Find(Kestrin.Client.Profile.ProfilBand.ContentsPath + "/" + Kestrin.Client.Profile.ProfilBand.PortraitButtonPath)!.GetComponent<Kestrin.Engine.Ui.UiRect>()!);
        Assert.Equal(new[] { target.ID }, opener.Opened);

        // Its close button closes it, and the avatar takes up its life again.
        App.Click(band.SceneObject.Find(Kestrin.Client.Profile.ProfilBand.CloseButtonPath)!.GetComponent<Kestrin.Engine.Ui.UiRect>()!);
        App.Step(2);
        Assert.True(band.IsDestroyed);
        Assert.False(interactive.isSelect);
        Assert.Null(interactive.Icon);
        // Let go, it draws a behaviour again (an idle pose is a step of the same kind, but not the freeze).
        Assert.NotSame(frozen, avatar.GetComponent<StatePatternPrey>()!.currentIState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_cabinet_opens_the_servers_web_game_in_the_browser_and_back_returns_the_avatar_to_the_spot_it_left(bool backKey)
    {
        EnterTheClub(simulatedPlayers: 1);
        var opened = new List<string>();
        void Screen(Kestrin.Engine.Scene? previous, Kestrin.Engine.Scene scene)
        {
            if (scene.Name != Kestrin.Client.Venue.WebGame.KestrinMiniGameTVRoot.SceneName)
                return;
            App.Host.Scenes.ActiveSceneChanged -= Screen;
            // Before the screen's first frame: the browser is this list.
            App.Host.FindComponent<Kestrin.Client.Ui.Qo.InAppBrowser>()!.Opener = url =>
            {
                opened.Add(url);
                return true;
            };
        }
        App.Host.Scenes.ActiveSceneChanged += Screen;
        var cabinet = App.Host.Find("JuiceBar/GameCabinet")!.GetComponent<InteractiveOpenUrl>()!;
        // What a click on the cabinet does: the avatar walks up to it.
        cabinet.OnSelect(Controller);
        App.StepUntilScene(ScenesNames.KestrinMiniGameTV);
        Vector3 left = new(
            Kestrin.Engine.Storage.Preferences.Default.GetFloat(PlayerLoader.PositionXKey),
            Kestrin.Engine.Storage.Preferences.Default.GetFloat(PlayerLoader.PositionYKey),
            Kestrin.Engine.Storage.Preferences.Default.GetFloat(PlayerLoader.PositionZKey));
        Assert.True(Vector3.Distance(left, cabinet.GetPlayerReachPosition()) <= InteractiveOpenUrl.ReachDistance + 0.1f, $"the avatar left from {left}");
        App.StepUntil(() => opened.Count > 0 && App.Game.SceneLoader.IsLoading != true, "the page opened and the screen shown");
        Assert.False(Kestrin.Engine.Storage.Preferences.Default.HasKey(InteractiveOpenUrl.UrlKey));

        // The page is the local server's own, served over loopback.
        var page = new Uri(Assert.Single(opened));
        Assert.True(page.IsLoopback, page.ToString());
        Assert.Equal(Kestrin.Client.Content.Venues.JuiceBarRoom.GamePagePath, page.AbsolutePath);
        using (var http = new System.Net.Http.HttpClient())
        {
            using var answer = http.Send(new System.Net.Http.HttpRequestMessage(System.Net.Http.HttpMethod.Get, page));
            Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
            using var body = new StreamReader(answer.Content.ReadAsStream());
            Assert.Contains("TARNIX", body.ReadToEnd(), StringComparison.Ordinal);
        }
        var root = App.Host.FindComponent<Kestrin.Client.Venue.WebGame.KestrinMiniGameTVRoot>()!;
        Assert.Equal(page.AbsoluteUri, root.addressText!.TextComponent!.Text);
        Assert.Equal(Text(Kestrin.Client.Venue.WebGame.KestrinMiniGameTVRoot.OpenedKey), root.statusText!.Text);
        Assert.False(WaitingManager.Instance!.IsWaiting, "the overlay hides the screen");
        Assert.False(KMenuBar.Instance!.KbottomMenu.SceneObject.ActiveInHierarchy, "the bottom bar is shown over the screen");

        if (backKey)
            App.Host.Input.KeysPressed.Add(Key.Back);
        else
            App.Click(App.Host.Find(Kestrin.Client.Venue.WebGame.KestrinMiniGameTVScene.CanvasName + "/Column/BackBtnRow/BackBtn")!.GetComponent<Kestrin.Engine.Ui.UiRect>()!);
        App.StepUntilScene(ScenesNames.JuiceBar);
        Assert.Contains(backKey ? Kestrin.Client.Venue.WebGame.KestrinMiniGameTVRoot.BackLog : Kestrin.Client.Venue.WebGame.KestrinMiniGameTVRoot.ClosedLog, Log.Lines);
        App.StepUntil(() => AvatarManagerPlayer() is { } p && p.GetComponent<PlayerController>()?.Animator != null && App.Game.SceneLoader.IsLoading != true, "the user's avatar back in the club");
        Assert.True(Vector3.Distance(left with { Y = 0f }, Player.Transform.Position with { Y = 0f }) < 0.05f, $"the avatar came back at {Player.Transform.Position}, not {left}");
        Assert.False(Kestrin.Engine.Storage.Preferences.Default.HasKey(PlayerLoader.PositionXKey));
        Assert.True(KMenuBar.Instance!.KbottomMenu.SceneObject.ActiveInHierarchy, "the bottom bar stays hidden");
    }
}
