using System.Globalization;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.Login;
using Kestrin.Client.Ui.Theme;
using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Server;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The launch drawn in a real window, with the test standing in for the servers: the splash's progress bar
/// while the bundle download is stuck half-way, and the game server's failure dialog over the login page.
/// Both runs use <c>--no-server --server-port N</c>: the app then plays against a game server on N and
/// downloads its bundle from N + 1, both of them the test's.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LaunchScreenTests(WindowFixture window, ITestOutputHelper output)
{
    // The splash animation lasts 3 s and the app runs at most 60 frames a second: these are over 4 s.
    private const int SplashOverFrames = 260;

    // Past the splash, the fade into the login scene and the login page's first frames.
    private const int LoginShownFrames = 300;

    // The dialogs' and the login page's canvas is 360 units wide and matches the window's width.
    private const float CanvasWidth = 360f;

    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    [SkippableFact]
    public void The_splash_shows_the_real_download_progress_once_its_animation_is_over()
    {
        window.RequireDisplay();
        var serverLog = new ServerLogLines();
        var servers = NeighbourPorts.Start(() => StartGameServer(serverLog), g => g.Port, port => new ClubBundleWebFolder(port, bundleShare: 0.5));
        using GameServer game = servers.Game;
        using ClubBundleWebFolder web = servers.Web;

        AppRun run = window.RunApp(DesktopScenes.Main, SplashOverFrames, display: null, "--no-server", "--server-port", Port(game.Port));
        string describe = $"{run.Describe()}\n--- {web.Describe()}\n--- game server ---\n{serverLog}";
        output.WriteLine(describe);
        Assert.True(run.ExitCode == Program.Success, describe);
        Assert.True(run.Screenshot != null, "no screenshot was saved\n" + describe);
        Assert.True(web.WasAskedFor(ClubBundleWebFolder.ManifestPath) && web.WasAskedFor(ClubBundleWebFolder.BundlePath),
            "the app did not ask for the club bundle's manifest and then the bundle\n" + describe);
        var shot = new Screenshot(run.Screenshot!);
        var checks = new ShotChecks(shot, output.WriteLine);

        // Inside the bar, away from its border: each column is either fill (the theme's border colour) or the
        // bar's background, the fill on the left up to one edge.
        var inside = shot.Box(0, SplashLook.BarCenterY, SplashLook.BarWidth, SplashLook.BarHeight * 0.6f);
        var fillColour = Screenshot.Near(Theme.MainBorder, 24);
        var emptyColour = Screenshot.Near(Theme.BackgroundGradientColor1, 24);
        int fill = 0, empty = 0, edges = 0;
        bool? previous = null, first = null;
        for (int x = inside.X; x < inside.X + inside.Width; x++)
        {
            var column = new PixelBox(x, inside.Y, 1, inside.Height);
            bool isFill = shot.Share(column, fillColour) > 0.8f;
            bool isEmpty = !isFill && shot.Share(column, emptyColour) > 0.8f;
            if (!isFill && !isEmpty) continue;
            if (isFill) fill++; else empty++;
            first ??= isFill;
            if (previous != null && previous != isFill) edges++;
            previous = isFill;
        }
        float fillShare = fill / (float)inside.Width;
        output.WriteLine($"bar inside {inside}: {fill} fill and {empty} empty columns, {edges} edges, fill {fillShare:P1} (sent {web.SentShare:P1})");
        if (fill + empty < inside.Width * 0.97f)
            checks.Fail($"bar inside {inside}: only {fill + empty} of {inside.Width} columns are fill or bar background (no bar?)");
        if (first != true || previous != false || edges != 1)
            checks.Fail($"bar inside {inside}: the fill should run from the left edge to one boundary (starts with fill: {first}, ends with fill: {previous}, {edges} edges)");
        if (fillShare is < 0.3f or > 0.7f || Math.Abs(fillShare - web.SentShare) > 0.08)
            checks.Fail($"bar inside {inside}: the fill covers {fillShare:P1} of the width, expected about the {web.SentShare:P1} of the bundle received");

        // The border around the bar, in the same colour as the fill: above, below and on the right, where it
        // meets the bar's background.
        float outerHeight = SplashLook.BarHeight + SplashLook.BarBorder;
        var border = Screenshot.Near(Theme.MainBorder, 40);
        checks.Expect("bar border above", shot.Box(0, SplashLook.BarCenterY - outerHeight / 2, SplashLook.BarWidth * 0.95f, SplashLook.BarBorder), border, 0.8f);
        checks.Expect("bar border below", shot.Box(0, SplashLook.BarCenterY + outerHeight / 2, SplashLook.BarWidth * 0.95f, SplashLook.BarBorder), border, 0.8f);
        checks.Expect("bar border right", shot.Box((SplashLook.BarWidth + SplashLook.BarBorder) / 2, SplashLook.BarCenterY, SplashLook.BarBorder, SplashLook.BarHeight * 0.6f), border, 0.8f);

        // Nothing dims the splash: plain background around the bar, and the title's light letters on it.
        checks.Expect("background under the bar", shot.Box(0, SplashLook.BarCenterY + SplashLook.BarHeight + 30, SplashLook.BarWidth + 100, 40),
            Screenshot.Near(SplashLook.Background), 0.98f);
        var title = shot.Box(0, SplashLook.TitleCenterY, SplashLook.TitleWidth * 0.8f, SplashLook.TitleHeight * 0.8f);
        checks.Expect("title letters", title, Screenshot.Light, 0.08f);
        checks.Expect("title background", title, Screenshot.Near(SplashLook.Background), 0.3f);

        checks.AssertAll(describe);
    }

    [SkippableFact]
    public void A_game_server_that_refuses_the_session_shows_its_dialog_over_the_dimmed_login_page()
    {
        window.RequireDisplay();
        var servers = NeighbourPorts.Start(() => new HandshakeRefusingServer(), s => s.Port, port => new ClubBundleWebFolder(port));
        using HandshakeRefusingServer game = servers.Game;
        using ClubBundleWebFolder web = servers.Web;

        AppRun run = window.RunApp(DesktopScenes.Main, LoginShownFrames, display: null, "--no-server", "--server-port", Port(game.Port));
        string describe = $"{run.Describe()}\n--- {web.Describe()}\n--- game server: {game.ConnectionsClosed} connections closed";
        output.WriteLine(describe);
        Assert.True(run.ExitCode == Program.Success, describe);
        Assert.True(run.Screenshot != null, "no screenshot was saved\n" + describe);
        var shot = new Screenshot(run.Screenshot!);
        float scale = shot.Width / CanvasWidth;
        int Px(float units) => (int)MathF.Round(units * scale);
        float Units(int pixels) => pixels / scale;
        // A box in canvas units from the top-left.
        PixelBox Area(float left, float top, float width, float height)
        {
            int x0 = Math.Clamp(Px(left), 0, shot.Width), x1 = Math.Clamp(Px(left + width), 0, shot.Width);
            int y0 = Math.Clamp(Px(top), 0, shot.Height), y1 = Math.Clamp(Px(top + height), 0, shot.Height);
            return new PixelBox(x0, y0, x1 - x0, y1 - y0);
        }
        var checks = new ShotChecks(shot, output.WriteLine);
        static Color Dimmed(Color under) => Blend.Over(under, NativeDialogLook.Backdrop, NativeDialogLook.Backdrop.A);

        // The login page under the dialog's backdrop: its background in the side margin (the dialog's card is
        // narrower than the screen), and its log-in button's gradient, both dimmed.
        checks.Expect("dimmed page background", Area(2, 0, 24, shot.Height / scale), Screenshot.Near(Dimmed(Theme.MainBackground), 12), 0.95f);
        var button = LoginScene.ConnectionButton;
        checks.Expect("dimmed log-in button top", Area(button.X + 8, button.Y + 3, 40, 6), Screenshot.Near(Dimmed(Theme.ComponentBtnOkGradientColor1), 24), 0.9f);
        checks.Expect("dimmed log-in button bottom", Area(button.X + 8, button.Y + button.Height - 9, 40, 6), Screenshot.Near(Dimmed(Theme.ComponentBtnOkGradientColor2), 24), 0.9f);

        // The card: white, centred, as wide as the platform's dialogs, found by a column inside its padding.
        var white = Screenshot.Near(NativeDialogLook.Panel, 8);
        float cardLeft = (CanvasWidth - NativeDialogLook.PanelWidth) / 2;
        var (top, bottom) = PixelRuns.InColumn(shot, Px(cardLeft + 6), white);
        Assert.True(Units(bottom - top) > 100, $"no dialog card found: the longest white run is rows {top} to {bottom}\n{describe}");
        var (left, right) = PixelRuns.InRow(shot, top + Px(6), white);
        output.WriteLine($"card: columns {left} to {right}, rows {top} to {bottom}");
        if (Math.Abs(Units(right - left) - NativeDialogLook.PanelWidth) > 3 || Math.Abs(Units(left + right) / 2 - CanvasWidth / 2) > 3)
            checks.Fail($"the card spans columns {left} to {right}, expected {NativeDialogLook.PanelWidth} units wide in the middle");
        float cardTop = Units(top), cardBottom = Units(bottom), pad = NativeDialogLook.Padding;
        float textWidth = NativeDialogLook.PanelWidth - pad * 1.5f;

        // The title in bold, then the message, in their own dark colours.
        float titleBottom = cardTop + pad + NativeDialogLook.TitleSize * 1.5f;
        checks.Expect("title letters", Area(cardLeft + pad, cardTop + pad, textWidth, titleBottom - cardTop - pad), Screenshot.Near(NativeDialogLook.Title, 16), 0.02f);
        float buttonsTop = cardBottom - pad / 3 - NativeDialogLook.ButtonHeight;
        checks.Expect("message letters", Area(cardLeft + pad, titleBottom + 8, textWidth, buttonsTop - titleBottom - 16), Screenshot.Near(NativeDialogLook.Message, 16), 0.02f);

        // The one button: a flat label in the button colour at the card's right, nothing else on its row.
        checks.Expect("button label", Area(cardLeft + NativeDialogLook.PanelWidth - pad / 2 - 80, buttonsTop + 8, 80, NativeDialogLook.ButtonHeight - 16),
            Screenshot.Near(NativeDialogLook.Button, 30), 0.03f);
        checks.Expect("button row", Area(cardLeft + 4, buttonsTop, NativeDialogLook.PanelWidth - pad / 2 - 100, NativeDialogLook.ButtonHeight), white, 0.98f);

        checks.AssertAll(describe);
    }

    private static string Port(int port) => port.ToString(CultureInfo.InvariantCulture);

    private static GameServer StartGameServer(ServerLogLines log)
    {
        var server = new GameServer(new ServerOptions
        {
            BindAddress = "127.0.0.1",
            Port = 0,
            DataFolder = null,
            PasswordHashIterations = 1_000,
            Log = log,
        });
        server.Start();
        return server;
    }
}
