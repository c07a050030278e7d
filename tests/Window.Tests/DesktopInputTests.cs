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
        var (newUser, firstField, terms) = RegistrationLayout();
        int port = NeighbourPorts.FreePair();
        using var app = window.StartApp("--server-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            app.WaitForLog("Loading scene " + nameof(ScenesNames.LoginAndRegistration));
            Settle();
            app.Click(newUser);
            // Leaving the login page starts the home-place lookup, which says so.
            app.WaitForLog("HomePlaceLookup");
            Settle();

            // One click in the first field; Tab from there on. Two quick Backspaces take back the typo.
            app.Click(firstField);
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
            // Enter in the last field is the page's Continue.
            app.Keys("Return");
            Settle();

            app.Click(terms.CheckBox);
            // The tick is read when Accept is pressed: a slow frame must have taken the click first.
            Settle();
            app.Click(terms.Accept);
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

    /// <summary>The UI takes a few frames to lay out a page that has just opened, and prints nothing when done.</summary>
    private static void Settle() => Thread.Sleep(1500);

    /// <summary>Where the login page's new-user button, page 1's first field and the terms page's check box and Accept button are drawn.</summary>
    private static (Vector2 NewUser, Vector2 FirstField, (Vector2 CheckBox, Vector2 Accept) Terms) RegistrationLayout()
    {
        const int w = WindowSize.Width, h = WindowSize.Height;
        var newUser = LayOut(w, h, DesktopScenes.Register, nameof(ScenesNames.LoginAndRegistration), 20,
            host => Screen(host.FindComponent<LoginPageLocalization>()!.NewUserBtn!).Center);
        var field = LayOut(w, h, DesktopScenes.Register, LoginPagesGallery.SceneName("RegisterPage1"), 30,
            host => Screen(host.FindComponent<RegisterPage1Localization>()!.pseudoField!.Input!.SceneObject).Center);
        var terms = LayOut(w, h, DesktopScenes.Register, LoginPagesGallery.SceneName("RegisterPage1.5"), 30, host =>
        {
            var page = host.FindComponent<RegisterPage1_5>()!;
            return (Screen(page.caseToggle!.SceneObject.Find("Background")!).Center, Screen(page.SceneObject.Find("PanelBtns/ContinueBtn")!).Center);
        });
        return (newUser, field, terms);
    }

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
