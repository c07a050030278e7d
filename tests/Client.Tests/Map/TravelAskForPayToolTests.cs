/*
 * Plays both sides of a paid journey: the tool sends its requests into the app host, which records
 * them, and the test feeds back the server's replies. A journey takes two "travel" requests, first
 * one that asks the price and then one marked isConfirmed, sent after the popup's validate button
 * or at once when the price is zero. The outcome is read from three places: the recorded requests,
 * the player's coins and the list of answers given to the journey's onClick. Ask performs the
 * first exchange for most tests, and Press works the popup's buttons.
 */
using com.orvale.sfs.dto;
using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Ui;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Map;

/// <summary>
/// The journey's payment against captured requests: the server's price, the confirmation popup, and a balance that
/// follows the server's answer to the confirmed journey, never a guess made before it.
/// </summary>
public sealed class TravelAskForPayToolTests : IDisposable
{
    /// <summary>
    /// Longitude comes first and latitude second, as the check of the confirmed request shows.
    /// </summary>
    private static readonly Location Lyon = new(4.8357, 45.764);

    private readonly AppHost app = new();
    private readonly List<bool> answers = new();
    private readonly PopupManager.PopupConfirmTravelData data;

    public TravelAskForPayToolTests()
    {
        // The player starts with 10 coins, the figure that the later balances are compared with.
        app.Game.CurrentPlayer = new DataPlayer("42", false, new DataProfile { City = "Monaco", Country = "Monaco" }, null, null,
            new DataPrivate { Coins = 10 }, null, null);
        data = new PopupManager.PopupConfirmTravelData { startCity = "Monaco", startCountry = "Monaco", endCity = "Lyon", endCountry = "France" };
        // Each call adds an entry, so the list tells a missing answer (empty) from a refusal
        // (false) and would also reveal a second call.
        data.onClick = answers.Add;
    }

    private int Coins => app.Game.CurrentPlayer!.DataPrivate!.Coins;

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_confirmed_journey_waits_for_the_server_and_takes_the_balance_it_answers()
    {
        var tool = Ask(hasEnough: true, cost: 3);

        ExpandingPopup popup = Assert.IsType<ExpandingPopup>(tool.Popup);
        Assert.Equal(3, data.cost);
        Assert.Contains(Texts(popup.SceneObject), t => t == "3");
        Assert.Contains(Texts(popup.SceneObject), t => t == "Lyon");
        Press(popup.SceneObject, LocalisedText(TravelAskForPayTool.ValidateKey));

        ExtensionRequest confirmed = app.Extensions.Last();
        Assert.Equal("travel", confirmed.Command);
        Assert.True(confirmed.Params!.Contains("isConfirmed"));
        Assert.Equal((4.8357, 45.764), (confirmed.Params!.GetDouble("longitude"), confirmed.Params!.GetDouble("latitude")));
        // Pressing the button alone changes nothing: the balance is still 10 and the journey has
        // no answer until the reply below.
        Assert.Equal((10, 0), (Coins, answers.Count));

        // The reply says 6, while 10 - 3 would be 7, so a balance worked out on the client would
        // fail here.
        app.Receive("travel", new ParamObject().PutBool("hasEnough", true).PutInt("cost", 3).PutInt("coins", 6));
        Assert.Equal(6, Coins);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void A_journey_the_server_refuses_at_confirmation_is_not_made_and_shows_the_server_balance()
    {
        var tool = Ask(hasEnough: true, cost: 3);
        Press(tool.Popup!.SceneObject, LocalisedText(TravelAskForPayTool.ValidateKey));

        // A refusal carries a balance too: the coins go from 10 to 2 although no journey was paid
        // for.
        app.Receive("travel", new ParamObject().PutBool("hasEnough", false).PutInt("cost", 3).PutInt("coins", 2));

        Assert.Equal(2, Coins);
        Assert.Equal([false], answers);
        Assert.IsType<PopupManager.PopupDialogData>(app.Popups.Requested.Last());
    }

    [Fact]
    public void Cancel_answers_no_and_sends_nothing_more()
    {
        var tool = Ask(hasEnough: true, cost: 3);
        // Counted after the price request and before the press, so a confirmation sent by the
        // cancel button, even two frames later, would raise it.
        int sent = app.Extensions.Count();

        Press(tool.Popup!.SceneObject, LocalisedText(TravelAskForPayTool.CancelKey));
        app.Step(2);

        Assert.Equal([false], answers);
        Assert.Equal(sent, app.Extensions.Count());
        Assert.Null(tool.Popup);
        Assert.Equal(10, Coins);
    }

    [Fact]
    public void A_free_journey_is_confirmed_at_once_without_a_popup()
    {
        // Ask returns after the zero price has been received, and by then the confirmed request
        // has already gone out, with no press in between.
        var tool = Ask(hasEnough: true, cost: 0);

        Assert.Null(tool.Popup);
        Assert.True(app.Extensions.Last().Params!.Contains("isConfirmed"));
        app.Receive("travel", new ParamObject().PutBool("hasEnough", true).PutInt("cost", 0).PutInt("coins", 10));
        Assert.Equal([true], answers);
    }

    [Fact]
    public void Too_few_coins_offer_the_shop_and_nothing_else()
    {
        var tool = Ask(hasEnough: false, cost: 30);

        Assert.Null(tool.Popup);
        var dialog = Assert.IsType<PopupManager.PopupDialogData>(app.Popups.Requested.Last());
        Assert.Equal(LocalisedText(AskForPayTool.HasNotEnoughMoneyKey), dialog.Content);
        // Neither true nor false has been answered at this point; the only visible result is the
        // dialog about the missing coins.
        Assert.Empty(answers);
        Assert.False(app.Extensions.Last().Params!.Contains("isConfirmed"));
    }

    [Theory]
    [InlineData("no cost")]
    [InlineData("empty")]
    public void An_unreadable_price_does_nothing(string reply)
    {
        var tool = new TravelAskForPayTool(300, Lyon, null, data);
        tool.ShowPopup();
        var answer = new ParamObject();
        // The first case sends hasEnough without a cost and the second sends no values at all. A
        // missing cost must not be read as zero, which would confirm a free journey.
        if (reply == "no cost")
            answer.PutBool("hasEnough", true);
        app.Receive("travel", answer);

        Assert.Null(tool.Popup);
        Assert.Empty(answers);
        Assert.Empty(app.Popups.Requested);
    }

    /// <summary>
    /// Opens a journey of distance 300 and answers its price request. Assert.Single demands exactly
    /// one "travel" request so far, so call this once, before any other journey in the test. On
    /// return the tool has already handled the price.
    /// </summary>
    private TravelAskForPayTool Ask(bool hasEnough, int cost)
    {
        var tool = new TravelAskForPayTool(300, Lyon, null, data);
        tool.ShowPopup();
        ExtensionRequest asked = Assert.Single(app.Extensions, r => r.Command == "travel");
        Assert.False(asked.Params!.Contains("isConfirmed"));
        Assert.Equal(300, asked.Params!.GetInt("distance"));
        app.Receive("travel", new ParamObject().PutBool("hasEnough", hasEnough).PutInt("cost", cost));
        return tool;
    }

    private static string LocalisedText(string key) => Kestrin.Engine.Localisation.LocalizationTable.Current.Get(key);

    /// <summary>
    /// Hidden texts are included, and a null text becomes an empty string so that callers can
    /// compare without a check.
    /// </summary>
    private static IEnumerable<string> Texts(SceneObject root) =>
        root.GetComponentsInChildren<TextQo>(includeInactive: true).Select(t => t.Text ?? string.Empty);

    /// <summary>
    /// Looks a button up by the text of its child named "Text", so callers pass the localised text
    /// and not the key. First throws when no button matches, which fails the test here instead of
    /// letting it go on without a press.
    /// </summary>
    private static void Press(SceneObject root, string label)
    {
        Button button = root.GetComponentsInChildren<Button>(includeInactive: true)
            .First(b => b.SceneObject.Find("Text")?.GetComponent<TextQo>()?.Text == label);
        button.Press();
    }
}
