/*
 * Drives the map's travel search, and in one test a bare connection, and checks what a journey
 * costs and where it ends, on the client and in the server's database. OpenMapWithCoins prepares
 * the tests that use the app: coins first, then the account, its place in Monaco and the login,
 * since each stage needs the one before. SearchAndPick then chooses a destination with the keys,
 * and the distance and the coins held decide whether a confirmation, an immediate move or the shop
 * dialog follows. Players reads back the stored coins and positions.
 */
using System.Collections.Concurrent;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Map.TopBar;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Quests;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Kestrin.Server.Storage;
using Kestrin.Wire;

namespace Kestrin.EndToEnd.Tests.Map;

/// <summary>
/// Journeys from the map's top bar against the local server: a place searched by name and picked, its price asked,
/// the journey validated, charged by the server and made, the landmarks of the new place asked for; a free journey
/// made at once; too few coins leading to the shop with nothing moved; a forged move refused by the server.
/// </summary>
public sealed class TravelTests : AppAgainstLocalServer
{
    private const double MonacoLong = 7.4246, MonacoLat = 43.7384;

    /// <summary>
    /// Filled by the replaced server handler while the test reads it, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(double Longitude, double Latitude)> landmarkQueries = new();

    public TravelTests()
        : base("kestrin-e2e-travel-")
    {
    }

    private TopBarController Bar => App.Host.FindComponent<TopBarController>() ?? throw new InvalidOperationException("no top bar");

    private LocalizeSearchField Field => Bar.input?.field ?? throw new InvalidOperationException("no place field in the bar");

    private MapController Controller => App.Host.FindComponent<MapRoot>()?.mapController ?? throw new InvalidOperationException("no map");

    [Fact]
    public void A_place_searched_picked_and_validated_is_charged_by_the_server_reached_and_its_landmarks_asked_for()
    {
        string id = OpenMapWithCoins("voyager", coins: 10);

        SearchAndPick("Lyon", "LYON");
        App.StepUntil(() => Controller.TravelTool?.Popup != null, "the journey's confirmation");
        ExpandingPopup popup = Controller.TravelTool!.Popup!;
        // 304 km from Monaco at one coin a whole 100 km.
        Assert.Contains("3", Texts(popup.SceneObject));
        Assert.Contains("Lyon", Texts(popup.SceneObject));
        // Asking for the price must not take coins; only the validation does, turning 10 into 7.
        Assert.Equal(10, App.Game.CurrentPlayer!.DataPrivate!.Coins);

        App.Step(5);
        UiRect validate = Button(popup.SceneObject, Text(TravelAskForPayTool.ValidateKey));
        App.Click(validate);
        // The click goes to a place on the screen, so the message lists what lay under the pointer
        // in case something covered the button.
        Assert.True(popup.IsDestroyed, "the click on " + validate.ScreenRect + " fell on " + string.Join(", ", EventSystem.For(App.Host).RaycastAll(App.Host.Input.PointerPosition).Select(h => h.SceneObject.Path)));
        App.StepUntil(() => LocationUtils.GetDistanceBeetween(Controller.GetCurrentPosition(), new Location(4.8357, 45.764)) < 5f, "the teleport to Lyon");

        Assert.Equal(7, App.Game.CurrentPlayer!.DataPrivate!.Coins);
        using (var stored = new Players(DataFolder))
        {
            // Coins are read at once but the position is waited for, so the charge must be stored
            // before the avatar arrives, while the place may be saved a little later.
            Assert.Equal(7, stored.Coins(id));
            App.StepUntil(() => stored.Position(id) is { } at && Math.Abs(at.Latitude - 45.76) < 0.05, "the new place saved on the server");
        }
        // Latitude alone tells the cities apart: Monaco lies about 2 degrees south of Lyon, far
        // outside the 0.05 allowed, so requests made around the starting place cannot match.
        App.StepUntil(() => landmarkQueries.Any(q => Math.Abs(q.Latitude - 45.76) < 0.05), "the landmarks around Lyon asked for");
        App.StepUntil(() => Field.InputLocalize!.Text.Contains("LYON", StringComparison.Ordinal), "the bar showing the new place");
    }

    [Fact]
    public void A_free_journey_is_made_at_once_without_a_confirmation()
    {
        // Nice is some 13 km from Monaco, less than one whole 100 km, so the price is 0 and an
        // empty purse is enough.
        string id = OpenMapWithCoins("hopper", coins: 0);

        SearchAndPick("Nice", "NICE");
        App.StepUntil(() => LocationUtils.GetDistanceBeetween(Controller.GetCurrentPosition(), new Location(7.262, 43.71)) < 5f, "the teleport to Nice");

        Assert.Null(Controller.TravelTool?.Popup);
        Assert.Null(App.Host.FindComponent<ExpandingPopup>());
        using var stored = new Players(DataFolder);
        Assert.Equal(0, stored.Coins(id));
    }

    [Fact]
    public void Too_few_coins_open_the_shop_dialog_and_nothing_moves()
    {
        // One coin against a price of three, for the same 304 km journey as in the paid test.
        string id = OpenMapWithCoins("dreamer", coins: 1);
        Location before = Controller.GetCurrentPosition();

        SearchAndPick("Lyon", "LYON");
        App.StepUntil(() => App.Popups.Any(p => p is PopupManager.PopupDialogData), "the not-enough-coins dialog");
        var dialog = (PopupManager.PopupDialogData)App.Popups.Last(p => p is PopupManager.PopupDialogData);
        Assert.Equal(Text(AskForPayTool.HasNotEnoughMoneyKey), dialog.Content);
        Assert.Equal((Text(AskForPayTool.LaterKey), Text(AskForPayTool.ShopKey)), (dialog.leftBtnLabel, dialog.rightBtnLabel));
        // Time for a journey made by mistake to show before the checks that nothing moved.
        App.Step(30);

        Assert.Null(Controller.TravelTool?.Popup);
        Assert.True(LocationUtils.GetDistanceBeetween(before, Controller.GetCurrentPosition()) < 0.01f);
        Assert.Equal(1, App.Game.CurrentPlayer!.DataPrivate!.Coins);
        using var stored = new Players(DataFolder);
        Assert.Equal(1, stored.Coins(id));

        // True is the answer that leads to the shop, which must open the menu at its purchase
        // option.
        dialog.onAnswer!(true);
        App.Step(2);
        Assert.Equal(KMenu.KBurger.OptionEnum.Purchase, KMenu.KMenuBar.Instance!.KBurger.CurrentOption);
    }

    [Fact]
    public void A_forged_move_of_a_hundred_kilometres_without_paying_is_refused_by_the_server()
    {
        StartServices();
        string id = MakeAccountWithAvatar("forger");
        using var device = RawPlayer.Connect(GamePort);
        device.LogIn("forger", Digest);
        device.Request("geolocUpdate", Geoloc(id, MonacoLong, MonacoLat));

        // A degree of latitude is about 111.2 km, so 100 / 111.2 adds some 0.9 degrees: from
        // 43.7384 to about 44.6377.
        device.SendExtension("geolocUpdate", Geoloc(id, MonacoLong, MonacoLat + (100 / 111.2)));
        // Either command ends the wait, so an answer of the wrong kind fails in the comparison
        // below and not by running out of time.
        var refused = device.WaitFor(e => e.GetText("cmd") is "error" or "geolocUpdate", "the answer to the forged move");

        // Refused under its own name, with the position the server still holds.
        Assert.Equal("geolocUpdate", refused.GetText("cmd"));
        var answer = refused.GetObject("params")!;
        Assert.False(answer.Contains("exist"));
        Assert.Equal(MonacoLat, answer.GetDouble("latitude")!.Value, 4);
        using var stored = new Players(DataFolder);
        Assert.Equal(MonacoLat, stored.Position(id)!.Value.Latitude, 4);
    }

    /// <summary>
    /// City and country stay the same whatever the coordinates, so the forged move differs from the
    /// first in latitude only.
    /// </summary>
    private static ParamObject Geoloc(string id, double longitude, double latitude) =>
        new ParamObject().PutText("playerId", id).PutDouble("long", longitude).PutDouble("lat", latitude).PutText("city", "Monte-Carlo").PutText("country", "Monaco");

    private static IEnumerable<string> Texts(SceneObject root) =>
        root.GetComponentsInChildren<TextQo>(includeInactive: true).Select(t => t.Text ?? string.Empty);

    /// <summary>
    /// Gives the button's rectangle and does not press it, so that the caller clicks through the
    /// pointer like a user.
    /// </summary>
    private static UiRect Button(SceneObject root, string label) =>
        root.GetComponentsInChildren<Button>(includeInactive: true)
            .First(b => b.SceneObject.Find("Text")?.GetComponent<TextQo>()?.Text == label).SceneObject.GetComponent<UiRect>()!;

    /// <summary>
    /// An account with an avatar placed in Monaco and the coins given (as the configuration's starting coins), logged in
    /// by hand up to its avatar on the map with no popup left over; its id. The server's landmark requests are noted.
    /// </summary>
    private string OpenMapWithCoins(string name, int coins)
    {
        StartServices();
        // The starting coins must be set before the account is made, which receives them; the
        // database is closed again before going on.
        using (var database = ServerDatabase.Open(DataFolder))
            new ServerSettingsStore(database).Set(ConfigurationSettings.StartingCoins, coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Notes each request and answers with an empty object; a missing coordinate is noted as 0.
        // It is in place before the app starts, so the app's first request is caught too.
        Services.Game.Extensions.Replace("wonderGetAround", (context, request) =>
        {
            landmarkQueries.Enqueue((request.GetDouble("longitude") ?? 0, request.GetDouble("latitude") ?? 0));
            return context.ReplyAsync("wonderGetAround", new ParamObject());
        });
        string id = MakeAccountWithAvatar(name);
        // Places the avatar in Monaco over a bare connection, which is closed before the app logs
        // in under the same name.
        using (var device = RawPlayer.Connect(GamePort))
        {
            device.LogIn(name, Digest);
            device.Request("geolocUpdate", Geoloc(id, MonacoLong, MonacoLat));
        }
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand(name);
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => Controller.CurrentMap is Map3D { PlayerPrey.Avatar: not null } && Bar.input?.field?.InputLocalize != null, "the map with its top bar");
        App.Step(5);
        // The map's help shows the first time: it is read and closed, as a user does.
        while (App.Host.FindComponent<ConfirmPopup>() != null || PopupManager.Instance!.IsPopupDisplay())
            App.PressPopupOk();
        return id;
    }

    /// <summary>The field tapped and the name typed; the suggestion named is picked with the keys.</summary>
    private void SearchAndPick(string typed, string expected)
    {
        InputField input = Field.InputLocalize!.InputField;
        App.Click(input);
        App.Step(3);
        Assert.True(input.IsFocused, "under the pointer: " + string.Join(", ", EventSystem.For(App.Host).RaycastAll(App.Host.Input.PointerPosition).Select(h => h.SceneObject.Path)));
        App.Host.Input.TypedText = typed;
        App.Step();
        App.StepUntil(() => Field.SearchButtonsActive, "the suggestions for " + typed);
        // Suggestions are matched by how they begin, case included, and empty slots are passed
        // over; -1 means none fitted.
        int index = Array.FindIndex(Field.searchTexts, t => t?.Text?.StartsWith(expected, StringComparison.Ordinal) == true);
        Assert.True(index >= 0, "no suggestion " + expected + " among " + string.Join(", ", Field.searchTexts.Select(t => t?.Text)));
        // No entry is highlighted at first, so reaching index 2 takes three presses of Down, each
        // with a step of its own.
        for (int i = 0; i <= index; i++)
        {
            App.Host.Input.KeysPressed.Add(Key.Down);
            App.Step();
        }
        Assert.Equal(index, Field.Highlighted);
        App.Host.Input.KeysPressed.Add(Key.Enter);
        App.Step();
        Assert.False(Field.SearchButtonsActive);
    }

    /// <summary>The players as the server keeps them, read from its database file.</summary>
    private sealed class Players : IDisposable
    {
        private readonly ServerDatabase database;
        private readonly PlayerStore store;

        public Players(string dataFolder)
        {
            database = ServerDatabase.Open(dataFolder);
            store = new PlayerStore(database);
        }

        /// <summary>
        /// An unknown player gives -1, which cannot be mistaken for an empty purse.
        /// </summary>
        public int Coins(string id) => store.Find(id)?.Coins ?? -1;

        public (double Longitude, double Latitude)? Position(string id) => store.Find(id) is { } p ? (p.Longitude, p.Latitude) : null;

        public void Dispose() => database.Dispose();
    }
}
