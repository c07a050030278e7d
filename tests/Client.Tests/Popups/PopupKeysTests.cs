/*
 * Checks which answer the Enter and Back keys give for each kind of popup. A test opens a popup,
 * runs the clock past its opening, presses a key on the host's input and steps so the key is
 * handled. Callbacks write words into the shared answers list, which shows both which button was
 * taken and that it was taken once. Further tests cover a key pressed too early and two popups on
 * top of each other.
 */
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Popups;

/// <summary>Enter answers every popup with its main button, Escape with its cancel (or, with one button, with that one).</summary>
public sealed class PopupKeysTests : IDisposable
{
    private readonly PopupHost app = new();
    private readonly List<string> answers = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Rows hold the popup kind, the key and the expected answer. The word "closed" means the popup
    /// goes away without any callback writing an answer; for Travel, Back must not even report
    /// "cancel".
    /// </summary>
    public static TheoryData<string, Key, string> Keys() => new()
    {
        { "Info", Key.Enter, "ok" },
        { "Info", Key.Back, "ok" },
        { "Help", Key.Enter, "closed" },
        { "Help", Key.Back, "closed" },
        { "Question", Key.Enter, "yes" },
        { "Question", Key.Back, "no" },
        { "Reward", Key.Enter, "ok" },
        { "Reward", Key.Back, "ok" },
        { "ConfirmTravel", Key.Enter, "yes" },
        { "ConfirmTravel", Key.Back, "no" },
        { "Travel", Key.Back, "closed" },
        { "Report", Key.Enter, "closed" },
        { "Report", Key.Back, "closed" },
        { "NativeMessage", Key.Enter, "ok" },
        { "NativeMessage", Key.Back, "ok" },
        { "NativeQuestion", Key.Enter, "yes" },
        { "NativeQuestion", Key.Back, "no" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_popup_kind_answers_the_key_and_closes(string kind, Key key, string expected)
    {
        var popups = app.Popups;
        // The kind must match one of these cases; an unknown name would open nothing and fail at
        // the first Shown check.
        switch (kind)
        {
            case "Info":
                popups.ShowPopup(GenericPopup.PopupType.Info, "Saved.", () => answers.Add("ok"), string.Empty, native: false);
                break;
            case "Help":
                popups.ShowHelpPopup("How it works.");
                break;
            case "Question":
                popups.ShowDialogPopup("Sure?", yes => answers.Add(yes ? "yes" : "no"), null, null, native: false);
                break;
            case "Reward":
                popups.ShowRewardPopup(5, () => answers.Add("ok"));
                break;
            case "ConfirmTravel":
                popups.ShowConfirmTravelPopup(new PopupManager.PopupConfirmTravelData { cost = 3, onClick = yes => answers.Add(yes ? "yes" : "no") });
                break;
            case "Travel":
                popups.ShowTravelPopup((go, _) => answers.Add(go ? "go" : "cancel"));
                break;
            case "Report":
                popups.ShowReportPopup("someone");
                break;
            case "NativeMessage":
                popups.ShowPopup(GenericPopup.PopupType.Info, "Saved.", () => answers.Add("ok"), string.Empty, native: true);
                break;
            case "NativeQuestion":
                popups.ShowDialogPopup("Sure?", yes => answers.Add(yes ? "yes" : "no"), null, null, native: true);
                break;
        }
        // The opening must be over before the key is pressed, because a key during it is ignored.
        app.Run(0.6);
        // Without this check, a popup that never opened would pass the "closed" rows.
        Assert.True(Shown(), $"the {kind} popup is not shown");

        app.Host.Input.Press(key);
        app.Step();
        // Leaves time for the closing to play out before the popup is expected to be gone.
        app.Run(0.5);

        Assert.False(Shown(), $"the {kind} popup is still shown after {key}");
        if (expected != "closed")
            Assert.Equal(new[] { expected }, answers);
        else
            Assert.Empty(answers);
        Assert.Empty(app.Errors);
    }

    [Fact]
    public void A_key_during_the_opening_does_nothing_and_the_popup_stays_to_be_answered()
    {
        app.Popups.ShowDialogPopup("Sure?", yes => answers.Add(yes ? "yes" : "no"), null, null, native: false);
        app.Step();
        // Only one frame has passed since the request, so the popup is still opening and Enter is
        // dropped. It is not kept for later either: after 0.6 s there is still no answer.
        app.Host.Input.Press(Key.Enter);
        app.Step();
        app.Run(0.6);
        Assert.Empty(answers);
        Assert.NotNull(app.Dialog);

        // Back now answers "no", which proves the popup was still usable after the ignored key.
        app.Host.Input.Press(Key.Back);
        app.Step();
        Assert.Equal(new[] { "no" }, answers);
    }

    [Fact]
    public void Only_the_popup_in_front_takes_the_key_the_one_under_it_waits_for_its_own()
    {
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "First.", () => answers.Add("first"), string.Empty, native: false);
        app.Run(0.6);
        // The report popup comes at once, over the queued one.
        app.Popups.ShowReportPopup("someone");
        app.Run(0.6);
        app.Host.Input.Press(Key.Enter);
        app.Step();
        app.Run(0.5);
        Assert.Empty(answers);
        // The first Enter closes the report popup alone; the message under it is still there and
        // unanswered. Only the second Enter reaches it.
        Assert.Null(app.Host.FindComponent<ReportPopup>());
        Assert.NotNull(app.Generic);

        app.Host.Input.Press(Key.Enter);
        app.Step();
        Assert.Equal(new[] { "first" }, answers);
    }

    /// <summary>
    /// Popups live in three places: the manager's current popup, the open native dialogs, and the
    /// report popup, which is searched for on the host because it can lie over the current one.
    /// </summary>
    private bool Shown() =>
        app.Popups.CurrentPopup != null || app.Dialogs.Count > 0 || app.Host.FindComponent<ReportPopup>() != null;
}
