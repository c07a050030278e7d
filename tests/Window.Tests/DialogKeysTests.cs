using System.Text.RegularExpressions;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The keyboard on a real dialog in the real window, pressed through the X server: Enter on the login page with no
/// field in use logs in (here with an empty name, which the app answers with its warning dialog), Escape closes
/// the dialog, and Enter answers it with its button.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class DialogKeysTests(WindowFixture window, ITestOutputHelper output)
{
    [GeneratedRegex(@"PopupManager : Warning popup \(native\)")]
    private static partial Regex WarningShown();

    [SkippableFact]
    public void Enter_on_the_login_page_brings_the_warning_dialog_that_Escape_and_Enter_close()
    {
        window.RequireDisplay();
        // The login scene's measures read the theme, which belongs to a host.
        if (Kestrin.Engine.Host.CurrentOrNull == null)
            new Kestrin.Engine.Host().MakeCurrent();
        int port = NeighbourPorts.FreePair();
        using var app = window.StartApp("--server-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            // Enter is the Log in button's once the button is there and takes presses (the page has faded in).
            app.WaitForLog("Loading scene " + nameof(ScenesNames.LoginAndRegistration));
            var login = LoginScene.ConnectionButton.Center * (WindowSize.Width / LoginScene.ReferenceResolution.X);
            app.PointAt(login, "PanelBtns/ConnectionBtn");
            int Warnings() => WarningShown().Count(app.Output);

            // No field has the focus: Enter is the page's Log in, and the empty name is refused in a dialog.
            app.Keys("Return");
            app.WaitFor(() => Warnings() == 1, "the empty name's warning");
            app.WaitFrames(LiveApp.LayoutFrames);

            // Escape closes it; had it not, the next Enter would answer it instead of logging in again.
            app.Keys("Escape");
            app.WaitFrames(LiveApp.LayoutFrames);
            app.Keys("Return");
            app.WaitFor(() => Warnings() == 2, "the warning again, the first closed by Escape");
            app.WaitFrames(LiveApp.LayoutFrames);

            // Enter answers the dialog with its button: the page is left as it was.
            app.Keys("Return");
            app.WaitFrames(LiveApp.LayoutFrames);
            var picture = app.Stop();
            string saved = Path.Combine(Path.GetTempPath(), "kestrin-dialog-keys.png");
            File.WriteAllBytes(saved, picture.EncodePng());
            output.WriteLine("screenshot: " + saved);
            LoginPageTests.CheckPage(new Screenshot(picture), "after the dialog answered by Enter");
            Assert.Equal(2, Warnings());
        }
        finally
        {
            output.WriteLine(app.Output);
        }
    }
}
