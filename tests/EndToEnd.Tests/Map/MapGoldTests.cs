using System.Globalization;
using Displayer;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Gold;
using Kestrin.Client.Quests;
using Kestrin.Client.Ui;
using Kestrin.EndToEnd.Tests.Hub;
using Kestrin.Engine;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// Coins and gift bags on the map against the local server: the server lays them, a coin walked into credits one
/// coin on the server's balance (which the app then shows), a bag gives the value the server drew with the gift
/// popup, and pick-ups the server never laid, too far from the saved position or faster than a walk earn nothing.
/// </summary>
public sealed class MapGoldTests : MapOnSimulatedWorld
{
    public MapGoldTests()
        : base("kestrin-e2e-gold-")
    {
    }

    [Fact]
    public void A_coin_walked_into_credits_one_coin_on_the_server_and_the_app_shows_the_server_s_balance()
    {
        OpenMap();
        MapMoneyHandler money = Root.MoneyHandler!;
        App.StepUntil(() => money.coins.Count >= 10, "the coins the server laid");
        WaitForLandmarks();
        using var stored = new StoredPlayers(DataFolder);
        int before = stored.Coins(Me)!.Value;
        var earned = new List<int>();
        money.PickedUp += earned.Add;

        Location here = Controller.GetCurrentPosition();
        SceneObject nearest = money.coins.Where(c => WalkClearOfLandmarks(Controller.GetMarkerPosition(c)))
            .OrderBy(c => LocationUtils.GetDistanceBeetween(here, Controller.GetMarkerPosition(c))).First();
        string nearestId = money.CoinIds[nearest];
        Assert.True(Controller.Move(Controller.GetMarkerPosition(nearest)));
        App.StepUntilInRealTime(() => earned.Count > 0, "the coin picked up");

        Assert.Equal(1, earned[0]);
        App.StepUntil(() => !Controller.CurrentMap!.GetCurrentPosition().IsUnknown() && !((Map3D)Controller.CurrentMap).PlayerPrey!.Controller!.IsWalking, "the walk's end");
        App.Step(10);
        // Another coin near the way may have been met first, but the walk ends on the one it went for.
        Assert.DoesNotContain(nearestId, money.CoinIds.Values);
        // Whatever else the walk met (a coin one each, a bag what the server drew) is on the server's balance too.
        Assert.Equal(before + earned.Sum(), stored.Coins(Me));
        Assert.Equal(stored.Coins(Me), App.Game.CurrentPlayer!.DataPrivate!.Coins);
    }

    [Fact]
    public void Pick_ups_never_laid_too_far_from_the_saved_position_or_faster_than_a_walk_credit_nothing()
    {
        OpenMap();
        MapMoneyHandler money = Root.MoneyHandler!;
        App.StepUntil(() => money.coins.Count >= 10, "the coins the server laid");
        App.Step(200);
        using var stored = new StoredPlayers(DataFolder);
        int before = stored.Coins(Me)!.Value;
        var answers = new List<(int Earned, int Balance)>();
        void Gather(string id) => App.Connection.MapGatherCoin(id, (ok, v) => answers.Add(ok ? ((int)v[0]!, (int)v[1]!) : (-1, -1)));

        // Two laid coins far apart, named in the same frame: the second would need a run, not a walk.
        var laid = money.CoinIds.Values.ToList();
        var positions = money.coins.ToDictionary(c => money.CoinIds[c], c => Controller.GetMarkerPosition(c));
        string first = laid[0];
        string second = laid.OrderByDescending(id => LocationUtils.GetDistanceBeetween(positions[first], positions[id])).First();
        Assert.True(LocationUtils.GetDistanceBeetween(positions[first], positions[second]) > 0.5f);
        Gather(first);
        Gather(second);
        Gather("c999999");
        App.StepUntil(() => answers.Count == 3, "the three answers");
        Assert.Equal(new[] { (1, before + 1), (0, before + 1), (0, before + 1) }, answers);

        // After a journey of 30 km, the coins left behind are beyond a walk, however long ago they were laid.
        answers.Clear();
        bool travelled = false;
        App.Connection.TravelConfirmed(30, new Location(7.1, 43.95), (ok, _) => travelled = ok);
        App.StepUntil(() => travelled, "the journey");
        App.Step(600);
        string third = laid.First(id => id != first && id != second);
        Gather(third);
        App.StepUntil(() => answers.Count == 1, "the answer");
        Assert.Equal((0, before + 1), answers[0]);
        Assert.Equal(before + 1, stored.Coins(Me));
    }

    [Fact]
    public void A_bag_walked_into_gives_the_value_the_server_drew_shows_the_gift_popup_and_new_bags()
    {
        OpenMap();
        MapMoneyHandler money = Root.MoneyHandler!;
        App.StepUntil(() => money.GiftIds.Count == 3, "the bags the server laid");
        WaitForLandmarks();
        using var stored = new StoredPlayers(DataFolder);
        int before = stored.Coins(Me)!.Value;
        var (bag, bagId) = money.GiftIds.First(g => WalkClearOfLandmarks(Controller.GetMarkerPosition(g.Key)));
        var gold = Services.Game.Gold.For(long.Parse(Me, CultureInfo.InvariantCulture));
        int drawn = gold.FindBag(bagId)!.Value;
        var earned = new List<int>();
        money.PickedUp += e => earned.Add(e);

        Assert.True(Controller.Move(Controller.GetMarkerPosition(bag)));
        ExpandingPopup? popup = null;
        App.StepUntilInRealTime(() => (popup = App.Host.FindComponent<ExpandingPopup>()) != null, "the gift popup");

        // Coins met on the way count one each; the bag counts what the server drew for it.
        Assert.Contains(drawn, earned);
        int coinsOnTheWay = earned.Count - 1;
        Assert.Equal(before + drawn + coinsOnTheWay, stored.Coins(Me));
        Assert.Equal(stored.Coins(Me), App.Game.CurrentPlayer!.DataPrivate!.Coins);
        Assert.Null(gold.FindBag(bagId));
        App.StepUntil(() => money.GiftIds.Count == 3 && !money.GiftIds.Values.Contains(bagId), "the next bags");
        Assert.Contains(popup!.SceneObject.GetComponentsInChildren<TextQo>(true), t => t.Text == Text(PopupGift.TitleKey));
        Assert.Contains(popup.SceneObject.GetComponentsInChildren<TextQo>(true), t => t.Text != null && t.Text.Contains(drawn.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal));
    }
}
