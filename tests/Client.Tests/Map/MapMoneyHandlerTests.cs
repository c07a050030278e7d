using System.Globalization;
using com.orvale.sfs.dto;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Gold;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// The coins and bags of the map against a captured connection: they are what the server laid, a pick-up names
/// what it touched and the balance is the server's answer, and the coins and bags are renewed by their distances.
/// </summary>
public sealed class MapMoneyHandlerTests : IDisposable
{
    private const double Km = 1.0 / 6371.0 * 180.0 / Math.PI;

    private readonly AppHost app = new();
    private readonly FakeMap map = new();
    private readonly MapController controller;

    public MapMoneyHandlerTests()
    {
        DataPlayer me = MapHost.Player();
        me.Id = "42";
        app.Game.CurrentPlayer = me;
        app.Host.Templates.Register(MapRoot.MapTemplatePath, () =>
        {
            var o = new SceneObject("OnlineMap_3D");
            var setter = o.AddComponent<MapInterfaceSetter>();
            setter.mapTypes.Add(MapController.IMAPTYPE.ONLINEMAP_3D);
            setter.prefabMapPrey = MapHost.AvatarTemplate;
            return o;
        });
        controller = new MapController(() => map, (_, _) => { });
        controller.StartMap(app.Game.CurrentPlayer, MapRoot.MapTemplatePath, null, null);
        Assert.True(controller.IsRunning);
        // The objects of the fake map all stand at the origin: no camera may take them for coins in view.
        foreach (var camera in app.Host.FindComponents<Kestrin.Engine.Rendering.Camera>(true))
            camera.SceneObject.Destroy();
        app.Step();
    }

    public void Dispose() => app.Dispose();

    /// <summary>A point <paramref name="north"/> km north of the map centre, by the map's own distance.</summary>
    private Location North(double north) => new(map.Centre.Longitude, map.Centre.Latitude + (north * Km));

    private int Asked(string command) => app.Extensions.Count(r => r.Command == command);

    private static ParamObject Gold(string key, params (string Id, Location At)[] items)
    {
        var p = new ParamObject();
        for (int i = 0; i < items.Length; i++)
        {
            p.With(key + i.ToString(CultureInfo.InvariantCulture), ("id", items[i].Id),
                ("longitude", items[i].At.Longitude.ToString("R", CultureInfo.InvariantCulture)),
                ("latitude", items[i].At.Latitude.ToString("R", CultureInfo.InvariantCulture)));
        }
        return p;
    }

    private int LastIndex(string command) => app.Extensions.Last(r => r.Command == command).Params!.GetInt("callbackIndex")!.Value;

    [Fact]
    public void The_gold_is_what_the_server_laid_and_each_pick_up_takes_the_server_s_balance()
    {
        using var money = new MapMoneyHandler(controller);
        Assert.Equal((1, 1), (Asked("mapGetGoldCoins"), Asked("mapGetGoldData")));
        int updates = 0;
        void OnUpdate() => updates++;
        EventManager.Instance.AddEventListener(NewEventType.UpdateCoins, OnUpdate);

        app.Receive("mapGetGoldCoins", Gold("goldCoins", ("c1", North(0.3)), ("c2", North(0.35)), ("c3", North(0.4))));
        Assert.Equal(3, money.coins.Count);
        Assert.All(money.coins, c => Assert.Equal("GoldCoin", c.Name));
        Assert.Equal(0.64f * MapMoneyHandler.COIN_SIZE_TRIGGER, money.coins[0].GetComponent<BoxCollider>()!.Size.X, 3);

        // The next answer is the whole set: a coin no longer listed goes, a new one comes.
        money.PlaceCoins();
        app.Receive("mapGetGoldCoins", Gold("goldCoins", ("c2", North(0.35)), ("c3", North(0.4)), ("c4", North(0.45))));
        Assert.Equal(new[] { "c2", "c3", "c4" }, money.CoinIds.Values.OrderBy(id => id, StringComparer.Ordinal));

        SceneObject coin = money.CoinIds.First(p => p.Value == "c3").Key;
        money.PlaceCoins();
        controller.OnPlayerEnterTrigger(coin.GetComponent<Collider>()!);
        var gather = app.Extensions.Last(r => r.Command == "mapGatherGoldCoin");
        Assert.Equal("c3", gather.Params!.GetText("goldId"));
        Assert.DoesNotContain("c3", money.CoinIds.Values);
        controller.OnPlayerEnterTrigger(coin.GetComponent<Collider>()!);
        Assert.Single(app.Extensions, r => r.Command == "mapGatherGoldCoin");

        // The list asked for before the pick-up still names the coin: it is not laid again.
        app.Receive("mapGetGoldCoins", Gold("goldCoins", ("c2", North(0.35)), ("c3", North(0.4)), ("c4", North(0.45))));
        Assert.Equal(new[] { "c2", "c4" }, money.CoinIds.Values.OrderBy(id => id, StringComparer.Ordinal));

        // The client never counts on its own: the balance shown is the one the server answers.
        app.Receive("mapGatherGoldCoin", new ParamObject().PutInt("earned", 1).PutInt("coins", 57).PutInt("callbackIndex", LastIndex("mapGatherGoldCoin")));
        Assert.Equal((57, 1), (app.Game.CurrentPlayer!.DataPrivate!.Coins, updates));

        app.Receive("mapGetGoldData", Gold("goldBags", ("b1", North(0.7)), ("b2", North(-0.7)), ("b3", North(0.1))).PutInt("bagsRemaining", 5));
        Assert.Equal(3, money.GiftIds.Count);
        SceneObject bag = money.GiftIds.First(p => p.Value == "b2").Key;
        controller.OnPlayerEnterTrigger(bag.GetComponent<Collider>()!);
        Assert.Contains("StopMove", map.Calls);
        Assert.Equal("b2", app.Extensions.Last(r => r.Command == "mapGatherGoldBag").Params!.GetText("goldId"));
        Assert.Empty(money.GiftIds);
        Assert.Null(app.Host.FindComponent<ExpandingPopup>());

        app.Receive("mapGatherGoldBag", Gold("goldBags", ("b4", North(0.2)), ("b5", North(0.3)), ("b6", North(0.4)))
            .PutInt("earned", 15).PutInt("coins", 72).PutInt("bagsRemaining", 4).PutInt("callbackIndex", LastIndex("mapGatherGoldBag")));
        Assert.Equal((72, 2), (app.Game.CurrentPlayer!.DataPrivate!.Coins, updates));
        Assert.Equal(new[] { "b4", "b5", "b6" }, money.GiftIds.Values.OrderBy(id => id, StringComparer.Ordinal));
        Assert.NotNull(app.Host.FindComponent<ExpandingPopup>());
        EventManager.Instance.RemoveEventListener(NewEventType.UpdateCoins, OnUpdate);
    }

    [Fact]
    public void Coins_are_renewed_beyond_a_quarter_kilometre_walk_and_kept_within_half_a_kilometre_bags_beyond_1_225_km()
    {
        using var money = new MapMoneyHandler(controller);
        app.Receive("mapGetGoldCoins", Gold("goldCoins", ("near", North(0.499)), ("far", North(0.51))));
        app.Receive("mapGetGoldData", Gold("goldBags", ("b1", North(0.7))).PutInt("bagsRemaining", 5));

        money.OnMove(North(0.249));
        Assert.Equal(1, Asked("mapGetGoldCoins"));
        money.OnMove(North(0.26));
        Assert.Equal(2, Asked("mapGetGoldCoins"));
        Assert.Equal(new[] { "near" }, money.CoinIds.Values);

        // A journey renews the coins always, the bags only beyond 1.75 times their distance of 0.7 km.
        money.OnNewPlayerPosition(North(1.0));
        money.OnTeleport(North(1.0));
        Assert.Equal((3, 1), (Asked("mapGetGoldCoins"), Asked("mapGetGoldData")));
        money.OnNewPlayerPosition(North(1.3));
        Assert.Equal(2, Asked("mapGetGoldData"));

        // Gone with the map screen: the controller's notices reach it no more.
        money.Dispose();
        controller.onMove?.Invoke(North(2));
        controller.onTeleport?.Invoke(North(2));
        Assert.Equal(3, Asked("mapGetGoldCoins"));
    }
}
