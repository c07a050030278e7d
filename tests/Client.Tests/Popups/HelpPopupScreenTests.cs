using Kestrin.Client.Ui;

namespace Kestrin.Client.Tests.Popups;

/// <summary>
/// A help text explains the screen it was asked on: left for another screen while it shows or waits in the queue,
/// it does not show over the other screen, whose own help shows, and it comes back when the user is back.
/// </summary>
public sealed class HelpPopupScreenTests : IDisposable
{
    private readonly PopupHost app = new();

    public void Dispose() => app.Dispose();

    private List<string>? Shown => app.Generic is GenericPopup popup ? PopupHost.Shown(popup) : null;

    [Theory]
    // Shown at once, then the user leaves.
    [InlineData(false)]
    // Queued behind a news popup, which the user answers on the other screen.
    [InlineData(true)]
    public void A_help_shows_only_over_the_screen_it_explains_and_waits_for_the_user_to_come_back(bool queued)
    {
        if (queued)
            app.Popups.ShowPopup(GenericPopup.PopupType.Info, "news", false);
        app.Popups.ShowHelpPopup("first help");
        app.Run(1);
        Assert.Equal(new[] { queued ? "NEWS" : "FIRST HELP" }, Shown);

        app.Open("Second");
        if (queued)
        {
            // A popup that is no help stays with the user across screens.
            Assert.Equal(new[] { "NEWS" }, Shown);
            app.Popups.NextPopup();
        }
        app.Run(1);
        Assert.Null(Shown);
        Assert.False(app.Popups.IsPopupDisplay());

        app.Popups.ShowHelpPopup("second help");
        app.Run(1);
        Assert.Equal(new[] { "SECOND HELP" }, Shown);
        app.Popups.NextPopup();
        app.Run(1);
        Assert.Null(Shown);

        app.Open("First");
        app.Run(1);
        Assert.Equal(new[] { "FIRST HELP" }, Shown);
        Assert.Empty(app.Popups.HelpAway);
        Assert.Empty(app.Errors);
    }
}
