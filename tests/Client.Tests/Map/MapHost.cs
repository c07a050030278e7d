/*
 * Sets up what a map test needs to drive a MapController with a fake map and no server. The
 * constructor makes the host current and registers the template before it opens the scene and
 * creates the controller; Start then runs the map for a player whose real coordinates are
 * longitude 2, latitude 48.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// A stepped host with the map template registered (naming the 3D map and an avatar template), a fake map and a
/// recorder of the positions the controller saves.
/// </summary>
internal sealed class MapHost : SteppedHost
{
    public const string AvatarTemplate = "Prefabs/Map/MapPrey";

    public MapHost(bool withType = true)
        : base(host => host.Scenes.Register("Map", _ => { }))
    {
        Host.MakeCurrent();
        Host.Templates.Register(MapRoot.MapTemplatePath, () =>
        {
            var o = new SceneObject("OnlineMap_3D");
            var setter = o.AddComponent<MapInterfaceSetter>();
            // With withType false the template adds no map type, so a test can start from a setter
            // that names none.
            if (withType)
                setter.mapTypes.Add(MapController.IMAPTYPE.ONLINEMAP_3D);
            setter.prefabMapPrey = AvatarTemplate;
            return o;
        });
        Open("Map");
        // The callback is stored and not called: a save stays unanswered until a test invokes it.
        Controller = new MapController(() => Map, (position, callback) => Saved.Add((position, callback)));
        Content = new SceneObject("Content");
    }

    public FakeMap Map { get; } = new();

    public MapController Controller { get; }

    public SceneObject Content { get; }

    public List<(Location Position, ConnectionManager.SendingCallback? Callback)> Saved { get; } = new();

    public static DataPlayer Player() => new(new DataProfile(), null, null, new DataPrivate { RealLongitude = 2.0, RealLatitude = 48.0 }, null, null);

    public void Start() => Controller.StartMap(Player(), MapRoot.MapTemplatePath, Content.Transform, null);
}
