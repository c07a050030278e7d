using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Content.MapItems;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Landmarks;
using Kestrin.Client.Map.Players;
using Kestrin.Client.Map.TopBar;
using Kestrin.Engine;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Rendering;
using Kestrin.Server.Map;
using Kestrin.Server.Population;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// Gold on the map (<c>--scene MapGold</c>): under the map screen's top bar, the user's avatar in Monaco a short walk
/// from the Monte-Carlo Casino, with the gold coins laid about it by the server's rule (on land) and a gift bag ahead, seen
/// from a little higher than the map screen's camera so that the landmark stands in the same view.
/// </summary>
public static class MapGoldGallery
{
    public const string SceneName = "MapGold";
    public const double Longitude = 7.4270, Latitude = 43.7378;
    public const float Zoom = 17.5f;
    public const int Seed = 11;

    [LookScenes]
    public static void Register(Host host)
    {
        host.Scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        Host host = Host.Current;
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
            AvatarTemplates.Register(host);
        MapTemplates.Register(host);

        var map = TileMapGallery.LitMap(far: 600f, pitch: 42f, distance: 22f);
        map.CameraYaw = 20f;
        map.SetCenterAndZoom(Longitude, Latitude, Zoom);

        var factory = new OnlineMapsMapObjectFactory(map);
        var casino = new DataWonder { Id = "CasinoDeMonteCarlo", BundleName = "CasinoDeMonteCarlo", Longitude = 7.42806, Latitude = 43.73944 };
        factory.InstantiateMapObject(new Wonder(casino));

        // Laid as the server lays them: on land, none in the harbour or the sea.
        var centre = (Longitude - 0.0035, Latitude - 0.0030);
        foreach (GoldItem coin in new PlayerGold(() => LandSpots.Shipped).TopUpCoins(centre, new Random(Seed), DateTimeOffset.UnixEpoch))
            map.AddMarker3D(coin.Longitude, coin.Latitude, MapItemTemplates.GoldCoinPath).Scale = Map3D.GatherScale;
        map.AddMarker3D(Longitude + 0.0009, Latitude + 0.0006, MapItemTemplates.GiftPath).Scale = Map3D.GatherScale;

        // The map screen's top bar, with the place the user stands in.
        var top = new SceneObject("TopBar").AddComponent<TopBarController>();
        top.SceneObject.AddComponent<TellPlace>().Bar = top;

        var seeds = new SceneObject("SeedTemplate");
        SceneObject? seeded = new AvatarGeneratorHelper().CreateFakeAvatar(seeds, 4021);
        DataPlayer? record = seeded?.GetComponent<AvatarGenerator>()?.DataPlayer;
        seeded?.Destroy();
        seeds.Destroy();
        if (record == null)
            return;
        (record.DataProfile ??= new DataProfile()).Name = "Me";
        var prey = new MapPrey(record, null);
        if (prey.InstantiateAsAMarker3D(MapPreyTemplate.Path, map, new Vector2((float)Longitude, (float)Latitude)))
            prey.Avatar!.AddComponent<FaceTheCamera>().Camera = map.Camera!;
    }

    /// <summary>Gives the top bar its place once it is built, as the location chain does after login.</summary>
    private sealed class TellPlace : Component
    {
        public const string Place = "MC, MONTE-CARLO";

        public TopBarController? Bar { get; set; }

        protected override void OnFrame()
        {
            if (Bar?.Bar == null)
                return;
            Bar.OnUpdateLocation(Place);
            Enabled = false;
        }
    }

    /// <summary>Keeps the avatar turned toward the camera on the map's plane, as the map screen turns its avatars.</summary>
    private sealed class FaceTheCamera : Component
    {
        public Camera? Camera { get; set; }

        protected override void OnLateFrame()
        {
            if (Camera == null)
                return;
            Vector3 eye = Camera.Transform.Position;
            var at = new Vector3(eye.X, Transform.Position.Y, eye.Z);
            if (Vector3.DistanceSquared(at, Transform.Position) > 1e-6f)
                Transform.LookAt(at);
        }
    }
}
