/*
 * Checks the coin button against the shared coin balance. A small button is built by hand, the
 * balance is changed through CoinBalance, and the label is read back at once. With no player the
 * label is the shop's localised name instead of a number.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.Quests;

/// <summary>The bottom bar's coin button: the balance, capped, following every change of it in the same frame.</summary>
public sealed class CoinWidgetsTests : IDisposable
{
    private readonly AppHost app = new();

    public CoinWidgetsTests() => app.Step(3);

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Only the upper end is capped: 10000 shows as 9999, while -5 is shown as it is.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "9999")]
    [InlineData(-5, "-5")]
    public void The_coin_button_shows_the_balance_the_server_fed_and_follows_its_changes(int balance, string shown)
    {
        app.Game.SetCurrentPlayer(new DataPlayer("42", false, null, null, null, new DataPrivate { Coins = 3 }, null, null));
        SceneObject button = Button();
        app.Step(2);
        Assert.Equal("3", Label(button));

        CoinBalance.Set(balance);

        // No frame is stepped between the change and this check, so the label has to be updated by
        // the change itself and not by a later update.
        Assert.Equal(shown, Label(button));
        CoinBalance.Add(1);
        // The expected text comes from the button's own Label function, so that starting at 9999
        // the added coin stays under the cap.
        Assert.Equal(KBottomBtnCoins.Label(balance + 1), Label(button));
    }

    [Fact]
    public void Without_a_player_the_button_names_the_shop_and_a_destroyed_one_hears_nothing_more()
    {
        SceneObject button = Button();
        app.Step(2);
        Assert.Equal(Kestrin.Engine.Localisation.LocalizationTable.Current.Get(KBottomBtnCoins.LabelKey), Label(button));

        app.Game.SetCurrentPlayer(new DataPlayer("42", false, null, null, null, new DataPrivate { Coins = 3 }, null, null));
        button.Destroy();
        app.Step();
        // The balance changes after the button is gone. A listener left behind could still be
        // called here, and the sum 3 + 4 = 7 shows that the change went through.
        CoinBalance.Add(4);
        Assert.Equal(7, CoinBalance.Current);
    }

    private static SceneObject Button()
    {
        var root = new SceneObject("Coins");
        root.AddComponent<UiRect>();
        root.AddComponent<Button>();
        var text = new SceneObject("Text", root);
        text.AddComponent<UiRect>();
        text.AddComponent<UiText>();
        text.AddComponent<TextQo>();
        // The component is added last, when the text child it writes to exists, and as a ready
        // instance so that its type is set before it joins the object.
        root.AddComponent(new KBottomBtnCoins { type = KBottom.KBottomEnum.Coins });
        return root;
    }

    private static string Label(SceneObject button) => button.Find("Text")!.GetComponent<TextQo>()!.Text ?? string.Empty;
}
