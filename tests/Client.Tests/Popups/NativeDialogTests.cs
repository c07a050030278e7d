/*
 * Covers dialogs requested with the native flag and those opened directly through NativeDialogs. A
 * request goes through the popup manager or the static helper, shows up in app.Dialogs, and is
 * answered by Press or Dismiss. An answered dialog leaves that list once the host has stepped, so
 * the tests step before checking that it is gone.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;

namespace Kestrin.Client.Tests.Popups;

/// <summary>Requests for the platform's own dialogs: drawn by the app, answered through the request's callbacks.</summary>
public sealed class NativeDialogTests : IDisposable
{
    private readonly PopupHost app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void ANativeGenericRequestOpensTheOneButtonDialogAndLeavesTheSlotFree()
    {
        int pressed = 0;
        app.Popups.ShowPopup(GenericPopup.PopupType.Error, "No network", () => pressed++, "Oops", true);

        var dialog = Assert.Single(app.Dialogs);
        Assert.Equal(("Oops", "No network"), (dialog.Title, dialog.Message));
        Assert.Equal(new[] { PopupManager.NativeOkButton }, dialog.Buttons);
        // The popup manager's own slot stays empty, so a native dialog does not count as the
        // current popup.
        Assert.False(app.Popups.IsPopupDisplay());
        Assert.Null(app.Popups.CurrentPopup);

        // Dismissing the one-button dialog leaves it unanswered. The first press then answers it
        // and the second is ignored, so pressed ends at 1.
        dialog.Dismiss();
        Assert.False(dialog.IsAnswered);
        dialog.Press(0);
        dialog.Press(0);
        app.Step();
        Assert.Equal(1, pressed);
        Assert.Empty(app.Dialogs);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ANativeQuestionAnswersByItsButtons(int button, bool expected)
    {
        var answers = new List<bool>();
        app.Popups.ShowDialogPopup("Log out?", answers.Add, "Later", "Now", true);

        var dialog = Assert.Single(app.Dialogs);
        Assert.Equal(string.Empty, dialog.Title);
        // The request passes "Later" before "Now", but the dialog lists the agreeing button first:
        // index 0 answers true and index 1 false.
        Assert.Equal(new[] { "Now", "Later" }, dialog.Buttons);
        dialog.Press(button);
        app.Step();
        Assert.Equal(new[] { expected }, answers);
        Assert.Empty(app.Dialogs);
    }

    [Fact]
    public void ANativeQuestionWithoutLabelsShowsTheDefaultsAndADismissOnlyLogs()
    {
        var answers = new List<bool>();
        app.Popups.ShowDialogPopup("Quit?", answers.Add, null, null, true);

        var dialog = Assert.Single(app.Dialogs);
        Assert.Equal(new[] { PopupHost.Text(DialogPopup.YesKey), PopupHost.Text(DialogPopup.NoKey) }, dialog.Buttons);
        dialog.Dismiss();
        app.Step();
        // A dismissal is no answer: the callback stays uncalled and only the log shows what
        // happened.
        Assert.Empty(answers);
        Assert.Contains(app.Logged, l => l.Text == PopupManager.DismissListener);
        Assert.Empty(app.Dialogs);
    }

    [Fact]
    public void ATapBesideTheCardDismissesATwoButtonDialogOnly()
    {
        bool? answer = null;
        var two = NativeDialogs.ShowTwoButtons(app.Host, "t", "m", "Yes", "No", a => answer = a, null);
        var one = NativeDialogs.ShowOneButton(app.Host, "t", "m", "OK", null);
        app.Step();

        one.SceneObject.Find("Backdrop")!.GetComponent<Kestrin.Engine.Ui.Button>()!.Press();
        two.SceneObject.Find("Backdrop")!.GetComponent<Kestrin.Engine.Ui.Button>()!.Press();
        app.Step();
        Assert.False(one.IsAnswered);
        Assert.True(two.IsAnswered);
        // The two-button dialog counts as answered after the tap, yet its answer callback was not
        // called, so the value is still null.
        Assert.Null(answer);
        Assert.Same(one, Assert.Single(app.Dialogs));
    }
}
