/*
 * Checks the payment flow step by step, with a Payment subclass that stores the server callbacks
 * so that a test can answer them. ShowPopup asks for the price; the answer leads to a dialog, or
 * for a free item straight to the confirmation. OnAnswer with a yes sends the confirmation, and
 * only its answer may change the player's coins and call the caller back. The player starts with
 * 10 coins, and a listener records the balance at each coin event.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Quests;
using Kestrin.Client.Tests.App;

namespace Kestrin.Client.Tests.Quests;

/// <summary>
/// Paying with coins, on a payment whose server question and confirmation the test answers by hand: the balance
/// moves only on the server's answer to the confirmation, a refusal leaves it as it was, and every change is heard.
/// </summary>
public sealed class AskForPayToolTests : IDisposable
{
    private readonly AppHost app = new();
    private readonly List<bool> answers = new();
    private readonly List<bool> shopAnswers = new();
    private readonly List<int> heard = new();

    public AskForPayToolTests()
    {
        app.Step(3);
        app.Game.SetCurrentPlayer(new DataPlayer("42", false, new DataProfile { Name = "Lila" }, null, null, new DataPrivate { Coins = 10 }, null, null));
        // The listener reads the balance at the moment of the event, so the list shows both that
        // an event came and that the balance had already changed by then.
        EventManager.Instance.AddEventListener(NewEventType.UpdateCoins, () => heard.Add(Coins));
    }

    private int Coins => app.Game.CurrentPlayer!.DataPrivate!.Coins;

    public void Dispose() => app.Dispose();

    public static TheoryData<string, bool, int?, int, bool> Confirmations => new()
    {
        // How the server answers the confirmed payment of 4 coins, the balance after, whether the caller hears a yes.
        { "took it and says the balance", true, 6, 6, true },
        { "took it and says nothing more", true, null, 6, true },
        { "refused and says nothing more", false, null, 10, false },
        { "refused and says the balance it keeps", false, 10, 10, false },
    };

    [Theory]
    [MemberData(nameof(Confirmations))]
    public void The_balance_moves_only_on_the_server_s_answer_to_the_confirmation(string answer, bool paid, int? balance, int after, bool yes)
    {
        var tool = new Payment(answers.Add, shopAnswers.Add);
        tool.ShowPopup();
        // This plays the server's answer to the price question: the call succeeded, the player has
        // enough, and the cost is 4.
        tool.Asked!(true, new List<object?> { true, 4 });
        Assert.Equal(1, tool.EnoughShown);

        tool.OnAnswer(true, answers.Add);
        // Sent, not yet answered: nothing is taken and no display changes.
        Assert.NotNull(tool.Confirmed);
        // The balance and the number of events are compared together, so an early deduction and an
        // early display refresh both fail here.
        Assert.Equal((10, 0), (Coins, heard.Count));
        Assert.Empty(answers);

        tool.Confirmed!(paid, balance);

        Assert.True(Coins == after, answer);
        // An event is expected when the payment went through or a balance came back. A refusal
        // that reports 10 is therefore heard once although nothing changed, and a bare refusal is
        // not heard at all.
        Assert.Equal(paid || balance != null ? new[] { after } : Array.Empty<int>(), heard);
        Assert.Equal(new[] { yes }, answers);
    }

    [Fact]
    public void A_refusal_for_want_of_coins_offers_the_shop_and_answering_no_opens_nothing()
    {
        var tool = new Payment(answers.Add, shopAnswers.Add);
        tool.ShowPopup();
        tool.Asked!(true, new List<object?> { true, 4 });
        tool.OnAnswer(true, answers.Add);

        // The price check said there was enough, but the confirmation refuses and reports 2 coins,
        // less than the price of 4. The reported balance is taken over and the shortage dialog
        // follows.
        tool.Confirmed!(false, 2);

        Assert.Equal((2, 1), (Coins, tool.NotEnoughShown));
        var dialog = Assert.IsType<PopupManager.PopupDialogData>(app.Popups.Requested.Last());
        // Declining the dialog reports false to the shop callback, while the payment callback
        // hears its own single false.
        dialog.onAnswer!(false);
        Assert.Equal(new[] { false }, shopAnswers);
        Assert.Equal(new[] { false }, answers);
    }

    /// <summary>
    /// A cost of 0 outweighs the hasEnough flag, which is why both of its values are tried. The
    /// confirmation is still sent, without a call to OnAnswer.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    public void A_free_payment_is_confirmed_at_once_without_a_dialog_and_takes_nothing(bool hasEnough, int cost)
    {
        var tool = new Payment(answers.Add, shopAnswers.Add);
        tool.ShowPopup();
        tool.Asked!(true, new List<object?> { hasEnough, cost });

        Assert.Equal((0, 0), (tool.EnoughShown, tool.NotEnoughShown));
        Assert.NotNull(tool.Confirmed);
        tool.Confirmed!(true, null);
        Assert.Equal(10, Coins);
        Assert.Equal(new[] { true }, answers);
    }

    /// <summary>
    /// The first case is a failed call with a well-formed answer, the second a successful call
    /// whose list holds one string instead of a flag and a cost. Both must end quietly, before any
    /// dialog or confirmation.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_failed_or_unreadable_price_shows_nothing_and_calls_no_one(bool success, bool readable)
    {
        var tool = new Payment(answers.Add, shopAnswers.Add);
        tool.ShowPopup();
        tool.Asked!(success, readable ? new List<object?> { true, 4 } : new List<object?> { "yes" });

        Assert.Equal((0, 0), (tool.EnoughShown, tool.NotEnoughShown));
        Assert.Null(tool.Confirmed);
        Assert.Empty(answers);
        Assert.Equal(10, Coins);
    }

    [Fact]
    public void A_negative_balance_left_by_a_payment_is_kept_as_the_server_counts_it()
    {
        var tool = new Payment(answers.Add, shopAnswers.Add);
        tool.ShowPopup();
        tool.Asked!(true, new List<object?> { true, 14 });
        tool.OnAnswer(true, answers.Add);

        // The server accepts a price of 14 against 10 coins and names no balance, so the client
        // computes 10 - 14 = -4 and must not clamp it to zero.
        tool.Confirmed!(true, null);

        Assert.Equal(-4, Coins);
    }

    private sealed class Payment(Action<bool> onAnswer, Action<bool> onShop) : AskForPayTool(onAnswer, onShop)
    {
        public ConnectionManager.SendingCallback? Asked { get; private set; }

        public Action<bool, int?>? Confirmed { get; private set; }

        public int EnoughShown { get; private set; }

        public int NotEnoughShown { get; private set; }

        /// <summary>
        /// Keeping the callback instead of sending leaves the moment and the content of the answer
        /// to the test.
        /// </summary>
        protected override void AskIfEnoughCoins(ConnectionManager.SendingCallback callback) => Asked = callback;

        /// <summary>
        /// Only counts and does not call the base, so no dialog appears and the tests give the
        /// player's yes through OnAnswer.
        /// </summary>
        protected override void ShowEnoughMoneyPopup() => EnoughShown++;

        protected override void ShowNotEnoughMoneyPopup()
        {
            NotEnoughShown++;
            // The base is called here because the shop test needs the real dialog request in order
            // to answer it.
            base.ShowNotEnoughMoneyPopup();
        }

        protected override void OnAnwserYes(Action<bool, int?> done) => Confirmed = done;
    }
}
