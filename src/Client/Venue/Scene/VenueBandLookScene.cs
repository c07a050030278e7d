using System.Globalization;
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue.Scene;

/// <summary>
/// Look scene "VenueBand": the club with a few seeded avatars standing about, for a look at an avatar's profile band.
/// Once they stand, one of them comes to stand beside the user's avatar and is tapped where a click would reach it
/// ("VenueBand: click at x,y", window pixels): it freezes, the icon comes over its head and its band opens, which it
/// logs once the view stands still ("VenueBand: band open for NAME, icon at x,y").
/// </summary>
public static class VenueBandLookScene
{
    public const string SceneName = "VenueBand";
    public const string ClickLog = "VenueBand: click at ";
    public const string BandLog = "VenueBand: band open for ";
    public const int Avatars = 5;

    [LookScenes]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(SceneName, _ => Open(Host.Current));
    }

    private static void Open(Host host)
    {
        VenuePopulationSettings settings = VenuePopulationSettings.For(host);
        settings.Avatars = Avatars;
        settings.SecondsBetweenAvatars = 0.1f;
        SceneObject root = VenueScene.Build(host, "JuiceBar");
        if (WorldManager.instance is { } world)
        {
            // This scene is a level of its own, where the avatars only stand, so that the one to click stays put.
            var level = new WorldManager.Level
            {
                name = SceneName,
                maxPrey = Avatars,
                preyStateList = new[]
                {
                    new WorldManager.Level.PreyState(AvatarManager.preyStateEnum.Idle, 1),
                    new WorldManager.Level.PreyState(AvatarManager.preyStateEnum.ChangeRoom, 0, false),
                },
            };
            world.levelList.Add(level);
            world.firstLevel = level;
        }
        root.AddComponent<Watcher>();
    }

    private sealed class Watcher : Component
    {
        private bool clickLogged;
        private bool bandLogged;
        private float settled;
        private Vector3 cameraWas;
        private WorldManager.WorldPrey? posed;
        private int posedFrames;
        private int spotIndex;

        // Ahead of the camera and to a side, in metres: the nearest first.
        private static readonly Vector2[] Spots = { new(4.2f, -0.7f), new(4.2f, 0.7f), new(4.6f, -0.9f), new(4.6f, 0.9f), new(5f, 1.1f), new(5f, -1.1f), new(5f, 0f) };
        private Vector2 iconWas;
        private float iconStill;


        protected override void OnFrame()
        {
            if (WorldManager.instance is not { } world || Camera.Main is not { } camera)
                return;
            if (!bandLogged && world.Profil is { DataPlayer: { } shown }
                && world.GetWorldPreyByID(shown.Id ?? string.Empty)?.avatar?.GetComponent<Kestrin.Client.Venue.Interactive.InteractivePrey>()?.Icon is { } icon)
            {
                // The user's avatar walks up to the tapped one and the camera follows: the icon's place is told once
                // the view has stood still half a second.
                Vector2 iconAt = camera.WorldToScreenPoint(icon.Transform.Position);
                iconStill = Vector2.Distance(iconAt, iconWas) < 0.5f ? iconStill + Host.Clock.DeltaTime : 0f;
                iconWas = iconAt;
                if (iconStill >= 0.5f)
                {
                    bandLogged = true;
                    Log.Info(BandLog + (shown.DataProfile?.Name ?? shown.Id) + string.Create(CultureInfo.InvariantCulture, $", icon at {iconAt.X:0},{iconAt.Y:0}"));
                }
            }
            if (clickLogged || world.currentLoadedPreysNumberTotal < 3)
                return;
            // The camera glides into place first: the point is taken once it has stood still a second.
            Vector3 cameraAt = camera.Transform.Position;
            settled = Vector3.Distance(cameraAt, cameraWas) < 0.001f ? settled + Host.Clock.DeltaTime : 0f;
            cameraWas = cameraAt;
            if (settled < 1f)
                return;
            // One of them comes to stand near the user's avatar, where the whole of it shows under the band: the
            // nearest of a few spots beside it where a click reaches it.
            if (posed == null)
            {
                posed = world.Entries.FirstOrDefault(e => e.avatar is { IsDestroyed: false });
                posed?.avatar?.GetComponent<Kestrin.Client.Venue.Behaviour.StatePatternPrey>()?.SetState(AvatarManager.preyStateEnum.Idle, false);
                spotIndex = -1;
                posedFrames = 10;
            }
            if (posed?.avatar is not { IsDestroyed: false } avatar)
                return;
            if (++posedFrames < 10)
                return;
            Vector2 at = camera.WorldToScreenPoint(avatar.Transform.Position + new Vector3(0f, 0.9f, 0f));
            bool onScreen = at.X > 0f && at.X < Host.ScreenWidth && at.Y > 0f && at.Y < Host.ScreenHeight;
            Vector2? chosen = spotIndex >= 0 && onScreen && PhysicsQuery.Raycast(camera.ScreenPointToRay(at), out RaycastHit hit) && hit.Collider.SceneObject == avatar
                ? at
                : null;
            if (chosen == null)
            {
                if (++spotIndex >= Spots.Length)
                    spotIndex = 0;
                Vector3 flatForward = Vector3.Normalize(camera.Transform.Forward with { Y = 0f });
                Vector3 right = Vector3.Cross(Vector3.UnitY, flatForward);
                Vector3 spot = (camera.Transform.Position + (flatForward * Spots[spotIndex].X) + (right * Spots[spotIndex].Y)) with { Y = 0f };
                if (NavMeshWorld.Of(Host).SamplePosition(spot, out NavMeshHit onFloor, 3f))
                    spot = onFloor.Position;
                avatar.GetComponent<NavMeshAgent>()?.Warp(spot);
                avatar.Transform.Rotation = Transform.FromEuler(new Vector3(0f, camera.Transform.EulerAngles.Y + 180f, 0f));
                posedFrames = 0;
                return;
            }
            if (chosen is not { } point)
                return;
            clickLogged = true;
            Log.Info(ClickLog + string.Create(CultureInfo.InvariantCulture, $"{point.X:0},{point.Y:0}"));
            // The tap a click there makes: what the user's avatar does with it.
            AvatarManager.instance?.playerObject?.GetComponent<Kestrin.Client.Venue.Controllers.PlayerController>()?.MovePlayer(point);
        }
    }
}
