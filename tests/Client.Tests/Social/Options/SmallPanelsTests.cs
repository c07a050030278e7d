/*
 * Opens single entries of the options screen through an OptionPanelsHost and checks the panel,
 * title and selected option that result, then the developer aids of the about and debug panels.
 * The test framework builds a new instance of the class for each test case, so the host, its
 * player and its captured requests are not shared between cases. A test opens the screen, steps
 * the host so that input and layout take effect, and only then reads the state.
 */
using Kestrin.Client.Social.Options;
using static Kestrin.Client.Social.Options.OptionDisplayer;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>The panels of this version in the screen, and the about and debug panels' developer aids.</summary>
public sealed class SmallPanelsTests : IDisposable
{
    private readonly OptionPanelsHost app = new();

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(OptionEnum.Privacy, typeof(PrivacyDisplayer))]
    [InlineData(OptionEnum.Account, typeof(AccountDisplayer))]
    [InlineData(OptionEnum.About, typeof(AboutDisplayer))]
    [InlineData(OptionEnum.Debug, typeof(DebugOptionDisplayer))]
    [InlineData(OptionEnum.Social, typeof(SocialDisplayer))]
    [InlineData(OptionEnum.Filter, typeof(FilterDisplayer))]
    public void Each_entry_of_this_version_opens_its_own_panel_under_its_title(OptionEnum entry, Type panel)
    {
        var screen = app.OpenOptions(entry);
        Assert.IsType(panel, screen.GetOptionDisplayer(entry));
        Assert.Equal(entry, screen.currentOption);
        Assert.Equal(Title(entry), app.Bar.KTitle.Text);
        // Escape (the back key) goes back to General from every panel.
        app.Host.Input.Press(Kestrin.Engine.Key.Back);
        // The press is only queued input until the host steps, so currentOption must be read after
        // this call.
        app.Step();
        Assert.Equal(OptionEnum.General, screen.currentOption);
    }

    [Fact]
    public void The_about_panel_shows_the_builds_rows_and_its_player_view_leaves_out_the_address_and_the_digest()
    {
        // Gives the profile a password first, so that the later search of the dump for Pwd has a
        // value to look for.
        app.Game.CurrentPlayer!.DataProfile!.UpdatePwd("secret-1", "secret-1");
        var about = (AboutDisplayer)app.OpenOptions(OptionEnum.About).GetOptionDisplayer(OptionEnum.About)!;
        app.Step();
        Assert.Equal("Version", about.versionText!.Find("Title")!.GetComponent<Kestrin.Client.Ui.TextQo>()!.Text);

        string dump = AboutDisplayer.PlayerDump(app.Game.CurrentPlayer);
        Assert.StartsWith("Lila\n", dump);
        Assert.Contains("Id : 42", dump);
        Assert.DoesNotContain("lila@example.org", dump);
        Assert.DoesNotContain(app.Game.CurrentPlayer.DataProfile.Pwd!, dump);
        Assert.Equal(AboutDisplayer.NoPlayer, AboutDisplayer.PlayerDump(null));
        // The aids are a debug build's only.
        Assert.Equal(IsDebugBuild, about.panelDebugActive != null);
        // The equality just above ties the presence of this panel to the build kind, so outside a
        // debug build the block is skipped and the test still passes.
        if (about.panelDebugActive != null)
        {
            about.OnActiveDebug();
            about.OnclickShowDataPlayer();
            Assert.True(about.panelDebugActive.ActiveSelf);
            Assert.Equal(dump, about.playerLogText!.Text);
            Assert.Equal("50", about.inputMaxPreyInput!.Text);
        }
    }

    [Fact]
    public void The_debug_panel_opened_twice_shows_one_button()
    {
        var screen = app.OpenOptions(OptionEnum.Debug);
        // Going to General and back opens Debug a second time on the same screen, which is when a
        // duplicate button would appear.
        screen.OpenOption(OptionEnum.General);
        screen.OpenOption(OptionEnum.Debug);
        app.Step();
        var debug = (DebugOptionDisplayer)screen.GetOptionDisplayer(OptionEnum.Debug)!;
        // Assert.Single both proves there is one button of that name and returns it for the press.
        var button = Assert.Single(debug.content!.Children, c => c.Name == DebugOptionDisplayer.NEW_PNJ_BTN);
        button.GetComponent<Kestrin.Engine.Ui.Button>()!.Press();
        app.Step();
        // The offer goes to the server, which decides (the local one keeps nothing a client sends).
        Assert.True(Assert.Single(app.Requests("npcGetData")).Params!.Contains("addNew"));
    }
}
