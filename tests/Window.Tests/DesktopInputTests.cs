using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using Microsoft.Data.Sqlite;
using Xunit;
using Xunit.Abstractions;
using static Kestrin.Window.Tests.Support.GalleryHost;

namespace Kestrin.Window.Tests;

/// <summary>
/// The app in its real window driven by a real X input tool, as a new user on a desktop drives it: clicks,
/// the physical keyboard at the tool's speed, Tab between fields, copy and paste, Enter for the page's main button.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopInputTests(WindowFixture window, ITestOutputHelper output)
{
    private const string Name = "kestrelwing";
    private const string Email = "kestrel.wing@example.com";
    private const string Password = "Hover over 9 fields";

    [SkippableFact]
    public void A_new_user_registers_with_the_keyboard_and_the_server_holds_the_name_as_typed()
    {
        window.RequireDisplay();
        var (newUser, firstField, checkBox, accept) = RegistrationLayout();
        int port = NeighbourPorts.FreePair();
        using var app = window.StartApp("--server-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            // Each click waits for its control to be laid out where it is drawn and to take presses.
            app.WaitForLog("Loading scene " + nameof(ScenesNames.LoginAndRegistration));
            app.Click(newUser.At, newUser.Control);
            // Leaving the login page starts the home-place lookup, which says so.
            app.WaitForLog("HomePlaceLookup");

            // One click in the first field; Tab from there on. Two quick Backspaces take back the typo.
            app.Click(firstField.At, firstField.Control);
            app.Type(Name + "xx");
            app.Keys("BackSpace", "BackSpace");
            app.Keys("Tab");
            app.Type(Email);
            // The address again, copied and pasted through the system clipboard.
            app.Keys("ctrl+a", "ctrl+c", "Tab", "ctrl+v");
            app.Keys("Tab");
            app.Type(Password);
            app.Keys("Tab");
            app.Type(Password);
            // Enter in the last field is the page's Continue; the terms page opens once the server has found the
            // name and the address free.
            app.Keys("Return");

            // The tick is read when Accept is pressed: the click has been handled by the time it returns.
            app.Click(checkBox.At, checkBox.Control);
            app.Click(accept.At, accept.Control);
            app.WaitForLog($"account \"{Name}\"");

            // The world's simulated players aside, the one account is the user's.
            var accounts = Accounts(Path.Combine(app.DataFolder, "server", "kestrin.db"))
                .Where(a => !a.Email.EndsWith("@" + Kestrin.Server.Population.SimulatedPlayerMaker.EmailDomain, StringComparison.Ordinal));
            Assert.Equal(new[] { (Name, Email) }, accounts);
        }
        finally
        {
            output.WriteLine(app.Output);
        }
    }

    /// <summary>
    /// Where the login page's new-user button, page 1's first field and the terms page's check box and Accept
    /// button are drawn, each with the end of its path (its parent and itself), by which the app names it.
    /// </summary>
    private static ((Vector2 At, string Control) NewUser, (Vector2 At, string Control) FirstField, (Vector2 At, string Control) CheckBox, (Vector2 At, string Control) Accept) RegistrationLayout()
    {
        const int w = WindowSize.Width, h = WindowSize.Height;
        var newUser = LayOut(w, h, DesktopScenes.Register, nameof(ScenesNames.LoginAndRegistration), 20,
            host => Target(host.FindComponent<LoginPageLocalization>()!.NewUserBtn!.SceneObject));
        var field = LayOut(w, h, DesktopScenes.Register, LoginPagesGallery.SceneName("RegisterPage1"), 30,
            host => Target(host.FindComponent<RegisterPage1Localization>()!.pseudoField!.Input!.SceneObject));
        var (checkBox, accept) = LayOut(w, h, DesktopScenes.Register, LoginPagesGallery.SceneName("RegisterPage1.5"), 30, host =>
        {
            var page = host.FindComponent<RegisterPage1_5>()!;
            // The check box is pressed on its box.
            return (Target(page.caseToggle!.SceneObject, page.caseToggle.SceneObject.Find("Background")), Target(page.SceneObject.Find("PanelBtns/ContinueBtn")!));
        });
        return (newUser, field, checkBox, accept);
    }

    private static (Vector2 At, string Control) Target(SceneObject control, SceneObject? pressedOn = null) =>
        (Screen(pressedOn ?? control).Center, control.Parent!.Name + "/" + control.Name);

    private static List<(string Name, string Email)> Accounts(string database)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, email FROM players ORDER BY id";
        using var reader = command.ExecuteReader();
        var accounts = new List<(string, string)>();
        while (reader.Read())
            accounts.Add((reader.GetString(0), reader.GetString(1)));
        return accounts;
    }

}
