using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Engine;
using Kestrin.Engine.Navigation;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Tests.Venue;

public sealed class PlayerLoaderTests : IDisposable
{
    private readonly VenueWorld world = new();
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-venue-loader-").FullName;
    private readonly Preferences prefs;

    public PlayerLoaderTests()
    {
        prefs = new Preferences(Path.Combine(folder, Preferences.FileName));
        world.Host.Services.Set(prefs);
        AvatarTemplates.Register(world.Host);
        var spawn = new SceneObject(PlayerLoader.SpawnPlayerName, world.ManagerObject);
        spawn.Transform.Position = new Vector3(1f, 0f, -6f);
        spawn.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 30f, 0f));
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private PlayerLoader Load()
    {
        var template = new SceneObject("PlayerTemplate");
        template.SetActive(false);
        template.AddComponent<NavMeshAgent>();
        template.AddComponent<BoxCollider>();
        var rig = CameraController.Create<CameraController>("CameraSystem");
        var loader = new PlayerLoader { playerTemplate = template, cameraController = rig };
        world.ManagerObject.AddComponent(loader);
        world.Step(2);
        return loader;
    }

    [Fact]
    public void Back_from_the_web_game_the_avatar_stands_at_the_stored_spot_once_then_at_the_spawn_point()
    {
        prefs.SetFloat(PlayerLoader.PositionXKey, 3f);
        prefs.SetFloat(PlayerLoader.PositionYKey, 0f);
        prefs.SetFloat(PlayerLoader.PositionZKey, 2f);
        prefs.SetFloat(PlayerLoader.RotationYKey, 120f);

        var first = Load();
        Assert.Equal(new Vector3(3f, 0f, 2f), first.player!.Transform.Position);
        Assert.Equal(120f, first.player.Transform.EulerAngles.Y, 1);
        foreach (string key in new[] { PlayerLoader.PositionXKey, PlayerLoader.PositionYKey, PlayerLoader.PositionZKey, PlayerLoader.RotationYKey })
            Assert.False(prefs.HasKey(key));
        // The camera follows the head-high target; the user's own avatar lets taps through to the floor.
        var target = first.player.Find(PlayerLoader.CameraTargetName)!;
        Assert.Same(target.Transform, first.cameraController!.Target);
        Assert.InRange(target.Transform.LocalPosition.Y, 1f, 1.8f);
        Assert.Equal(Layers.IgnoreRaycast, first.player.Layer);
        Assert.Same(first.player, world.Manager.playerObject);

        var second = Load();
        Assert.Equal(new Vector3(1f, 0f, -6f), second.player!.Transform.Position);
        Assert.Equal(30f, second.player.Transform.EulerAngles.Y, 1);
    }
}
