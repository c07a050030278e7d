using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Map.Players;
using Kestrin.Engine;
using Kestrin.Engine.Maps;
using Kestrin.Engine.Rendering;

namespace Kestrin.Desktop.Gallery;

/// <summary>
/// Avatars walking on the world map (<c>--scene MapPreys</c>): seeded light avatars placed as map avatar markers on
/// Nice at street zoom, each walking its own round of streets at the map's walking speed, one step a frame.
/// </summary>
public static class MapPreyGallery
{
    public const string SceneName = "MapPreys";

    /// <summary>Where each avatar starts, in degrees from the centre, and the side of its square round.</summary>
    public static readonly (double East, double North, double Side)[] Walkers =
    {
        (0.0, 0.0, 0.0010),
        (-0.0014, 0.0010, 0.0008),
        (0.0012, 0.0014, 0.0006),
        (0.0006, -0.0004, 0.0012),
        (-0.0008, 0.0022, 0.0009),
    };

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
        MapPreyTemplate.Register(host);

        var map = TileMapGallery.LitMap(far: 400f, pitch: 55f, distance: 14f);
        map.SetCenterAndZoom(TileMapGallery.Longitude, TileMapGallery.Latitude, TileMapGallery.StartZoom);

        var seeds = new SceneObject("SeedTemplate");
        var helper = new AvatarGeneratorHelper();
        for (int i = 0; i < Walkers.Length; i++)
        {
            // The seeded record only: the map builds its own light avatar from it.
            SceneObject? seeded = helper.CreateFakeAvatar(seeds, 2000 + i);
            DataPlayer? record = seeded?.GetComponent<AvatarGenerator>()?.DataPlayer;
            seeded?.Destroy();
            if (record == null)
                continue;
            (record.DataProfile ??= new DataProfile()).Name = "Walker" + i;
            var (east, north, side) = Walkers[i];
            var prey = new MapPrey(record, null);
            var start = new Vector2((float)(TileMapGallery.Longitude + east), (float)(TileMapGallery.Latitude + north));
            if (!prey.InstantiateAsAMarker3D(MapPreyTemplate.Path, map, start))
                continue;
            var round = prey.Avatar!.AddComponent<MapPreyRound>();
            round.Prey = prey;
            round.Start = start;
            round.Side = (float)side;
            round.Corner = i % 4;
        }
        seeds.Destroy();
    }
}
