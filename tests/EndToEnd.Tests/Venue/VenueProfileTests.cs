using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Social.Profile;
using Kestrin.Client.Venue;
using Kestrin.Client.Venue.Behaviour;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using KMenu;
using static Kestrin.Client.Venue.Population.AvatarManager;

namespace Kestrin.EndToEnd.Tests.Venue;

/// <summary>
/// Another user's avatar in the club, all the way to the full profile as the app opens it: its band, its portrait,
/// the real profile screen in its studio light over the club, and back; and a second avatar tapped after the first.
/// </summary>
public sealed class VenueProfileTests : ClubVisit
{
    public VenueProfileTests()
        : base("kestrin-e2e-venue-profile-")
    {
    }

    /// <summary>The avatar brought in front of the camera, where nothing stands between them, and clicked.</summary>
    private void ClickAvatar(SceneObject avatar, float across)
    {
        var camera = Camera.Main!;
        Vector3 ahead = camera.Transform.Position + (camera.Transform.Forward * 3.5f) + (camera.Transform.Right * across);
        avatar.GetComponent<StatePatternPrey>()!.SetState(preyStateEnum.Idle, false);
        avatar.GetComponent<Kestrin.Engine.Navigation.NavMeshAgent>()!.Warp(OnFloor(ahead with { Y = 0f }));
        App.Step(2);
        Vector2 at = Screen(avatar.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Assert.True(Kestrin.Engine.Physics.PhysicsQuery.Raycast(camera.ScreenPointToRay(at), out var hit) && hit.Collider.SceneObject == avatar,
            "something stands between the camera and the avatar");
        App.ClickAt(at);
    }

    private static bool Frozen(SceneObject avatar) =>
        avatar.GetComponent<InteractivePrey>()!.isSelect && avatar.GetComponent<StatePatternPrey>()!.currentIState is SimpleAnimPreyState;

    private void EnterWithOthers() =>
        EnterTheClub(() => App.StepUntil(() => WorldManager.instance is { currentLoadedPreysNumberTotal: >= 3 }, "the others in the club"), simulatedPlayers: 4);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_avatars_portrait_opens_its_full_profile_in_the_studio_light_and_closing_it_brings_the_clubs_lights_back_and_lets_the_avatar_go(bool byBackKey)
    {
        EnterWithOthers();
        Assert.Null(App.Host.Services.Find<Kestrin.Client.Profile.IPreyProfilOpener>());
        var world = WorldManager.instance!;
        WorldManager.WorldPrey target = world.Entries.First(e => e.isIngame);
        SceneObject avatar = target.avatar!;
        var refs = RefManager.instance!;
        Assert.NotEmpty(refs.lights);
        Assert.All(refs.lights, l => Assert.True(l.Enabled));
        var ambient = AmbientLighting.Of(App.Host);
        var clubAmbient = (ambient.Mode, ambient.Sky, ambient.Equator, ambient.Ground, App.Host.AmbientLight);
        string clubTitle = KMenuBar.Instance!.KtopMenu.Ktitle.Text;

        ClickAvatar(avatar, 0f);
        IPreyState? freeze = avatar.GetComponent<StatePatternPrey>()!.currentIState;
        var band = world.Profil!;
        Assert.Equal(target.ID, band.DataPlayer!.Id);
        App.StepUntil(() => !band.IsDestroyed && band.StatusText.Length > 0, "the band filled");
        App.Click(band.SceneObject.Find(Kestrin.Client.Profile.ProfilBand.ContentsPath + "/" + Kestrin.Client.Profile.ProfilBand.PortraitButtonPath)!
            .GetComponent<Kestrin.Engine.Ui.UiRect>()!);

        // The profile screen itself, of that player, over a club whose own lights are off.
        PreyProfilRoot profile = Assert.Single(App.Host.FindComponents<PreyProfilRoot>());
        Assert.Same(profile, band.ProfilRoot);
        Assert.Equal(target.ID, profile.Player!.Id);
        App.StepUntil(() => WaitingManager.Instance?.IsWaiting != true, "the profile loaded");
        Assert.Equal(target.dataPlayer!.DataProfile!.Name, KMenuBar.Instance!.KtopMenu.Ktitle.Text);
        // The player's avatar stands in the studio, built for the profile.
        Assert.Contains(profile.data.objectsToDestroy, o => o.Name == target.dataPlayer.DataProfile.Name && o.ActiveInHierarchy);
        Assert.True(profile.StudioLightsOn);
        Assert.True(refs.isProfilOpen);
        Assert.All(refs.lights, l => Assert.False(l.Enabled));
        Assert.Equal(AmbientMode.Trilight, ambient.Mode);
        Assert.Equal((profile.ambiantSkyColor, profile.ambiantEquatorColor, profile.ambiantGroundColor), (ambient.Sky, ambient.Equator, ambient.Ground));
        // The avatar waits, frozen, while its profile is read; the user's avatar does not walk under the screen.
        App.Step(30);
        Assert.True(Frozen(avatar), "the avatar took up its life while its profile was open");

        // The top bar's back (or the back key) closes the profile: the club's lights and ambient are back, and the avatar goes on.
        if (byBackKey)
        {
            App.Host.Input.KeysPressed.Add(Kestrin.Engine.Key.Back);
            App.Step();
        }
        else
        {
            App.Click(KMenuBar.Instance!.BackBtn);
        }
        App.Step(2);
        Assert.True(profile.IsDestroyed);
        Assert.True(band.IsDestroyed);
        Assert.Null(world.Profil);
        Assert.False(refs.isProfilOpen);
        Assert.All(refs.lights, l => Assert.True(l.Enabled));
        Assert.Equal(clubAmbient, (ambient.Mode, ambient.Sky, ambient.Equator, ambient.Ground, App.Host.AmbientLight));
        // The bar is the club's again.
        Assert.Equal(clubTitle, KMenuBar.Instance!.KtopMenu.Ktitle.Text);
        Assert.False(KMenuBar.Instance.HasSnapshot(WorldManager.BeforeProfilState));
        var interactive = avatar.GetComponent<InteractivePrey>()!;
        Assert.False(interactive.isSelect);
        Assert.Null(interactive.Icon);
        // Let go, it draws a behaviour again (an idle pose is a step of the same kind, but not the freeze).
        Assert.NotSame(freeze, avatar.GetComponent<StatePatternPrey>()!.currentIState);
    }

    [Fact]
    public void Tapping_a_second_avatar_lets_the_first_go_and_freezes_the_second_under_its_own_band()
    {
        EnterWithOthers();
        var world = WorldManager.instance!;
        var entries = world.Entries.Where(e => e.isIngame).Take(2).ToArray();
        SceneObject first = entries[0].avatar!, second = entries[1].avatar!;

        ClickAvatar(first, -0.8f);
        Assert.True(Frozen(first));
        IPreyState? freeze = first.GetComponent<StatePatternPrey>()!.currentIState;
        var firstBand = world.Profil!;
        Assert.Equal(entries[0].ID, firstBand.DataPlayer!.Id);

        ClickAvatar(second, 0.8f);
        App.Step(2);
        Assert.True(Frozen(second));
        Assert.NotNull(second.GetComponent<InteractivePrey>()!.Icon);
        Assert.Equal(entries[1].ID, world.Profil!.DataPlayer!.Id);
        Assert.True(firstBand.IsDestroyed);
        var released = first.GetComponent<InteractivePrey>()!;
        Assert.False(released.isSelect);
        Assert.Null(released.Icon);
        Assert.NotSame(freeze, first.GetComponent<StatePatternPrey>()!.currentIState);
        Assert.Single(App.Host.FindComponents<Kestrin.Client.Profile.ProfilBand>(), b => !b.IsDestroyed);
    }
}
