using Kestrin.Client.App.Dialogs;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Tests.MenuBar;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;
using static Kestrin.Client.Social.Options.OptionDisplayer;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>
/// The options screen as the menu bar opens it: the General list, a panel per entry, the way back to General and out,
/// and the entries that run an action.
/// </summary>
public sealed class OptionsScreenTests : IDisposable
{
    private readonly MenuBarHost app;

    public OptionsScreenTests()
    {
        app = new MenuBarHost();
        // As the app's start registers it: the sound panel is the Sound entry's.
        SoundControlTemplates.Register(app.Host);
        app.Bar.KTitle.SetMainTitle("Map");
        app.ShowBars();
    }

    private KMenuBar Bar => app.Bar;

    private OptionDisplayer Screen => Bar.KBurger.Options!;

    public void Dispose() => app.Dispose();

    private OptionDisplayer OpenOptions(OptionEnum entry = OptionEnum.General)
    {
        Bar.KBurger.Open(entry, true);
        app.Step(2);
        return Screen;
    }

    private GeneralOptionDisplayer General => (GeneralOptionDisplayer)Screen.GetOptionDisplayer(OptionEnum.General)!;

    [Theory]
    [InlineData(false, new[] { OptionEnum.Account, OptionEnum.Notification, OptionEnum.BlackList, OptionEnum.Privacy, OptionEnum.RateUs, OptionEnum.ShareGameUrl, OptionEnum.Sound, OptionEnum.About, OptionEnum.Disconnect })]
    [InlineData(true, new[] { OptionEnum.Account, OptionEnum.Notification, OptionEnum.BlackList, OptionEnum.Privacy, OptionEnum.RateUs, OptionEnum.ShareGameUrl, OptionEnum.Sound, OptionEnum.About, OptionEnum.Disconnect, OptionEnum.Debug })]
    public void The_general_list_offers_the_entries_of_the_build_in_order(bool debugBuild, OptionEnum[] expected)
    {
        Assert.Equal(expected, OfferedEntries(debugBuild));
        // Outside the entries, a value counts as offered.
        Assert.True(UseOption((OptionEnum)42, debugBuild));
    }

    [Fact]
    public void The_general_buttons_read_their_titles_and_the_log_out_button_wears_the_cancel_colours()
    {
        OpenOptions();
        var buttons = General.buttonList;

        Assert.Equal(OfferedEntries(IsDebugBuild), buttons.Select(b => b.option));
        Assert.Equal(OfferedEntries(IsDebugBuild).Select(o => "B" + o), buttons.Select(b => b.SceneObject.Name));
        string[] titles = { "Account", "Alerts", "Blocked players", "Privacy", "Rate Kestrin", "Share Kestrin", "Sound", "About", "Log out", "Debug" };
        Assert.Equal(titles.Take(buttons.Count), buttons.Select(b => b.TitleText));
        Assert.All(buttons, b => Assert.Same(General.content, b.SceneObject.Parent));

        var theme = Kestrin.Client.Ui.Text.CurrentTheme.Get();
        foreach (var button in buttons)
        {
            var face = button.SceneObject.GetComponent<UiImage>()!.Color;
            Assert.Equal(button.option == OptionEnum.Disconnect ? theme.MenuListBackgroundCancel : theme.MainBackgroundNegate, face);
            // A panel entry shows a chevron, an action none.
            Assert.Equal(!IsAction(button.option), button.SceneObject.Find(OptionGeneralButton.ChevronName)!.ActiveSelf);
        }
        var logOut = buttons.Single(b => b.option == OptionEnum.Disconnect).SceneObject.Find(OptionGeneralButton.TitleName)!.GetComponent<Kestrin.Client.Ui.TextQo>()!;
        Assert.Equal(Kestrin.Client.Ui.TextQo.TextType.MenuListLabelCancel, logOut.textType);
        Assert.Equal("Settings", Bar.KTitle.Text);
    }

    [Fact]
    public void Every_entry_that_is_not_an_action_has_its_panel_which_opens_alone_under_its_title()
    {
        var screen = OpenOptions();
        foreach (var entry in Enum.GetValues<OptionEnum>().Where(e => e != OptionEnum.None))
        {
            var panel = screen.GetOptionDisplayer(entry);
            if (IsAction(entry))
            {
                Assert.Null(panel);
                Assert.Null(screen.SceneObject.Find(PanelName(entry)));
                continue;
            }
            Assert.NotNull(panel);
            Assert.Equal(PanelName(entry), panel!.SceneObject.Name);
            Assert.Same(screen.SceneObject, panel.SceneObject.Parent);
            Assert.IsType(entry switch
            {
                OptionEnum.General => typeof(GeneralOptionDisplayer),
                OptionEnum.Sound => typeof(SoundDisplayer),
                _ => typeof(PendingOptionDisplayer),
            }, panel);

            screen.OpenOption(entry);
            app.Step();
            Assert.Equal(entry, screen.currentOption);
            Assert.Equal(new[] { PanelName(entry) }, screen.panelTab.Where(p => p is { SceneObject.ActiveSelf: true }).Select(p => p!.SceneObject.Name));
            Assert.DoesNotContain("Option.", Bar.KTitle.Text, StringComparison.Ordinal);
            Assert.Equal(Title(entry), Bar.KTitle.Text);
        }
    }

    [Fact]
    public void Opening_an_entry_closes_the_one_shown_once_and_an_action_entry_changes_nothing()
    {
        var screen = OpenOptions(OptionEnum.Account);
        int accountCloses = 0, privacyCloses = 0;
        screen.GetOptionDisplayer(OptionEnum.Account)!.SetOnCloseCallback(() => accountCloses++);
        screen.GetOptionDisplayer(OptionEnum.Privacy)!.SetOnCloseCallback(() => privacyCloses++);

        screen.OpenOption(OptionEnum.Privacy);
        Assert.Equal((1, 0), (accountCloses, privacyCloses));
        Assert.Equal(OptionEnum.Privacy, screen.currentOption);

        // The rating question is a dialog: the Privacy panel stays, with its close action still set.
        int dialogs = NativeDialogs.OpenDialogs(app.Host).Count;
        Bar.KBurger.Open(KBurger.OptionEnum.RateUs, true);
        Assert.Equal(dialogs + 1, NativeDialogs.OpenDialogs(app.Host).Count);
        Assert.Equal(OptionEnum.Privacy, screen.currentOption);
        Assert.True(screen.GetOptionDisplayer(OptionEnum.Privacy)!.SceneObject.ActiveSelf);

        // Hiding the screen closes Privacy; the one-shot action does not run twice; the next opening is at General.
        Bar.KBurger.Close(true);
        Assert.Equal(1, privacyCloses);
        screen.GetOptionDisplayer(OptionEnum.Privacy)!.Close();
        Assert.Equal(1, privacyCloses);
        Bar.KBurger.Open(KBurger.OptionEnum.None, true);
        Assert.Equal(OptionEnum.General, screen.currentOption);
        Assert.Equal(KBurger.OptionEnum.General, Bar.KBurger.CurrentOption);
    }

    public static TheoryData<string> WaysBack => new() { "Escape", "back button" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void Escape_and_the_back_button_go_back_to_general_then_close_the_screen_giving_the_bar_back(string way)
    {
        OpenOptions(OptionEnum.Sound);
        Assert.Equal("Sound", Bar.KTitle.Text);

        void Back()
        {
            if (way == "Escape")
                app.Host.Input.Press(Key.Back);
            else
                Bar.BackBtn.OnClick();
            app.Step();
        }

        Back();
        Assert.True(Bar.KBurger.IsOpen);
        Assert.Equal(OptionEnum.General, Screen.currentOption);
        Assert.Equal("Settings", Bar.KTitle.Text);

        Back();
        Assert.False(Bar.KBurger.IsOpen);
        Assert.Equal("Map", Bar.KTitle.Text);

        // Closed, the screen takes no key: Escape reaches nothing of it.
        app.Host.Input.Press(Key.Back);
        app.Step();
        Assert.False(Bar.KBurger.IsOpen);
    }

    [Fact]
    public void The_arrow_keys_move_over_the_general_list_and_enter_opens_the_entry()
    {
        var screen = OpenOptions();
        var keys = screen.SceneObject.GetComponent<OptionKeys>()!;

        foreach (var key in new[] { Key.Up, Key.Down, Key.Down, Key.Down })
        {
            app.Host.Input.Press(key);
            app.Step();
        }
        // Up from nothing to the last, down round to the first, then two more down.
        var expected = OfferedEntries(IsDebugBuild).ToList()[2];
        Assert.Equal(OptionEnum.BlackList, expected);
        Assert.Equal(expected, keys.Highlighted!.option);
        Assert.True(keys.Highlighted.SceneObject.Find(OptionTemplates.FocusName)!.ActiveSelf);

        app.Host.Input.Press(Key.Enter);
        app.Step();
        Assert.Equal(expected, screen.currentOption);
    }

    [Fact]
    public void The_wheel_over_the_general_list_scrolls_it_when_it_is_longer_than_the_screen()
    {
        // A short window: the list runs past the bottom bar.
        app.Host.ScreenHeight = 640;
        OpenOptions();
        app.Step(3);
        var scroll = General.ScrollView!;
        var last = General.buttonList[^1].SceneObject.GetComponent<UiRect>()!;
        float bottomBar = Bar.KbottomMenu.SceneObject.GetComponent<UiRect>()!.ScreenRect.Y;
        Assert.True(last.ScreenRect.YMax > bottomBar, "the list fits: nothing to scroll");

        app.Host.Input.PointerPosition = scroll.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;
        for (int i = 0; i < 20; i++)
        {
            app.Host.Input.Wheel = -1;
            app.Step();
        }
        Assert.True(last.ScreenRect.YMax <= bottomBar + 1f, $"the last row still ends at {last.ScreenRect.YMax}, under the bottom bar at {bottomBar}");

        for (int i = 0; i < 20; i++)
        {
            app.Host.Input.Wheel = 1;
            app.Step();
        }
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_second_screen_gives_way_to_the_first_and_a_destroyed_one_is_made_again()
    {
        var first = OpenOptions();
        var second = OptionDisplayer.Make(app.Host);
        app.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, OptionDisplayer.instance);

        Bar.KBurger.Close(true);
        first.SceneObject.Destroy();
        app.Step();
        Bar.KBurger.Open(KBurger.OptionEnum.Sound, true);
        Assert.NotSame(first, Screen);
        Assert.Same(Screen, OptionDisplayer.instance);
        Assert.Equal(OptionEnum.Sound, Screen.currentOption);
    }

    [Fact]
    public void An_entry_without_a_panel_or_a_name_that_is_no_entry_is_logged_and_changes_nothing()
    {
        var screen = OpenOptions(OptionEnum.About);
        var logged = new List<string>();
        void Listen(LogLevel level, string text) => logged.Add(text);
        app.Host.Services.Logged += Listen;
        try
        {
            screen.panelTab[(int)OptionEnum.Privacy] = null;
            screen.OpenOption(OptionEnum.Privacy);
            screen.OpenOption("privacy");
            screen.OpenOption("13");
        }
        finally
        {
            app.Host.Services.Logged -= Listen;
        }
        Assert.Contains(logged, l => l.Contains(NoPanel + "Privacy", StringComparison.Ordinal));
        Assert.Equal(2, logged.Count(l => l.Contains("no entry named", StringComparison.Ordinal)));
        Assert.Equal(OptionEnum.About, screen.currentOption);
    }
}
