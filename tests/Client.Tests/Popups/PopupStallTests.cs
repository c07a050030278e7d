/*
 * Checks that the queue keeps moving around popups that do not behave like the generic one:
 * travel, report, platform dialog, reward and travel confirmation. The usual pattern puts a plain
 * request behind the special popup, ends the special one by button, event or platform answer, and
 * then expects the plain one to appear. The report popup is the exception, since it opens beside
 * the queue and must leave both the shown popup and the waiting count alone. As elsewhere, 0.6
 * outlasts an opening and 0.3 a closing.
 */
using Kestrin.Client.App;
using Kestrin.Client.Map.Travel;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Popups;

/// <summary>
/// Popups that close without asking the queue for the next one, and the reward request: none of them leaves
/// a waiting request stuck or drops it.
/// </summary>
public sealed class PopupStallTests : IDisposable
{
    private readonly PopupHost app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void ARequestQueuedBehindTheTravelPopupShowsWhenItCloses()
    {
        var answers = new List<(bool, TravelPopup.ResultData)>();
        app.Popups.ShowTravelPopup((ok, place) => answers.Add((ok, place)));
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "after the journey", false);
        var travel = app.Popups.CurrentPopup!.GetComponent<TravelPopup>()!;
        Assert.Equal(1, app.Popups.RemainingPopupCount);

        // The opening is over, yet only cancel has woken: the yes button also needs a chosen
        // place, which OnUpdateLocation supplies.
        app.Run(0.6);
        Assert.True(travel.cancelBtn!.Interactable);
        Assert.False(travel.yesBtn!.Interactable);
        travel.OnUpdateLocation(48.85, 2.35, "Paris", "France");
        Assert.True(travel.yesBtn.Interactable);
        travel.yesBtn.Press();
        // Assert.Single also proves that the callback ran exactly once, and the result must carry
        // the place that was just passed in.
        var (accepted, result) = Assert.Single(answers);
        Assert.True(accepted);
        Assert.Equal((48.85, 2.35, "Paris", "France"), (result.lat, result.lng, result.lastCity, result.lastCountry));

        app.Run(0.3);
        Assert.True(travel.IsDestroyed);
        Assert.Equal(new[] { "AFTER THE JOURNEY" }, PopupHost.Shown(app.Generic!));
    }

    [Fact]
    public void ADisconnectionClosesTheTravelPopupAndTheQueueMovesOn()
    {
        // Without a callback, so closing must cope with having nobody to answer.
        app.Popups.ShowTravelPopup(null);
        app.Popups.ShowPopup(GenericPopup.PopupType.Error, "lost", false);
        var travel = app.Popups.CurrentPopup!;
        // No button is pressed and no closing time is run: the event alone must destroy the popup,
        // and two frames must be enough for the queue to follow.
        DisconnectTool.TriggerOnDisconnectEvent();
        app.Step(2);

        Assert.True(travel.IsDestroyed);
        Assert.NotNull(app.Generic);
    }

    [Fact]
    public void AReportOpensOverAShownPopupAndLeavesTheQueueAsItIs()
    {
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "shown", false);
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "waiting", false);
        var shown = app.Popups.CurrentPopup;
        // Does not go through the queue: the report opens at once although another popup is shown
        // and one is waiting.
        app.Popups.ShowReportPopup("player-7");
        var report = Assert.Single(app.Host.FindComponents<ReportPopup>());
        Assert.Equal("player-7", report.idPlayerToReport);

        report.OnCancel();
        app.Run(0.3);
        Assert.True(report.IsDestroyed);
        // Closing the report must not be taken for the end of the queued popup, or "waiting" would
        // be shown too early and the count would drop to 0.
        Assert.Same(shown, app.Popups.CurrentPopup);
        Assert.Equal(1, app.Popups.RemainingPopupCount);
    }

    [Fact]
    public void APlatformDialogTakenFromTheQueueHoldsItUntilAnsweredThenTheQueueGoesOn()
    {
        int okPressed = 0;
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "in the app", false);
        app.Popups.ShowPopup(GenericPopup.PopupType.Error, "from the platform", () => okPressed++, "Title", true);
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "last", false);
        var first = app.Generic!;
        app.Run(0.6);
        first.okBtn!.Press();
        app.Run(0.3);

        var dialog = Assert.Single(app.Dialogs);
        Assert.Equal(("Title", "from the platform"), (dialog.Title, dialog.Message));
        // The dialog is not a scene object, so CurrentPopup is null while it is open.
        // IsPopupDisplay must still be true, and is therefore the one to ask whether the queue is
        // busy.
        Assert.Null(app.Popups.CurrentPopup);
        Assert.True(app.Popups.IsPopupDisplay());
        // Far longer than a popup takes to close, to show that time alone does not release the
        // queue; only the answer below does.
        app.Run(1);
        Assert.Null(app.Popups.CurrentPopup);
        Assert.Equal(1, app.Popups.RemainingPopupCount);

        // Button 0 is the OK button, so the request's own action runs once before the queue goes
        // on to "last".
        dialog.Press(0);
        app.Step(2);
        Assert.Equal(1, okPressed);
        Assert.Empty(app.Dialogs);
        Assert.Equal(new[] { "LAST" }, PopupHost.Shown(app.Generic!));
    }

    [Fact]
    public void ARewardAskedWhileAnotherPopupShowsWaitsItsTurn()
    {
        bool collected = false;
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "first", false);
        app.Popups.ShowRewardPopup(25, () => collected = true);
        Assert.Equal(1, app.Popups.RemainingPopupCount);
        var first = app.Generic!;
        app.Run(0.6);
        first.okBtn!.Press();
        app.Run(0.3);

        var reward = app.Popups.CurrentPopup!.GetComponent<RewardPopup>()!;
        // The amount must reach both texts. The check looks for the number alone, so the wording
        // around it may change.
        Assert.Contains("25", reward.content!.Text);
        Assert.Contains("25", reward.description!.Text);
        app.Run(0.6);
        reward.okBtn!.Press();
        Assert.True(collected);
        app.Run(0.3);
        Assert.True(reward.IsDestroyed);
        Assert.False(app.Popups.IsPopupDisplay());
    }

    [Fact]
    public void TheTravelConfirmationAnswersThroughItsDataAndAsksForTheNext()
    {
        bool? confirmed = null;
        // The answer goes through the onClick held in the data, not through a separate callback
        // argument as with the other requests.
        var data = new PopupManager.PopupConfirmTravelData
        {
            cost = 120, startCountry = "France", startCity = "Lyon", endCountry = "Italy", endCity = "Turin",
            onClick = yes => confirmed = yes,
        };
        app.Popups.ShowConfirmTravelPopup(data);
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "welcome", false);
        var popup = app.Popups.CurrentPopup!;
        var confirm = popup.GetComponent<ConfirmTravelPopup>()!;
        // Looks the texts up by their path in the template, so renaming or moving a node there
        // makes Find return null and breaks the test.
        Assert.Equal("120", popup.Find("PanelAnim/PanelContents/ImageCost/Text")!.GetComponent<TextQo>()!.Text);
        Assert.Equal("Turin", popup.Find("PanelAnim/PanelContents/TextCityArrival")!.GetComponent<TextQo>()!.Text);

        app.Run(0.6);
        confirm.yesBtn!.Press();
        Assert.True(confirmed);
        app.Run(0.3);
        Assert.True(popup.IsDestroyed);
        Assert.NotNull(app.Generic);
    }
}
