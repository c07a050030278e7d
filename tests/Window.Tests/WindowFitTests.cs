/*
 * Checks how the app fills a window that is not portrait, from two sides. Two tests start the app
 * through the shared `WindowFixture`, wait on its log, resize it, and take the picture that `Stop`
 * returns before they measure colours in it: the login page must sit between black bars, the map
 * must fill the width. The theory needs no display and checks the arithmetic of `WindowFit.For`
 * and `ToApp` alone. The login test uses that same fit to place its bar boxes, to crop the page
 * and to size a separate layout.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Desktop;
using Kestrin.Engine;
using Kestrin.Engine.Raylib;
using Kestrin.Engine.Ui;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;
using static Kestrin.Window.Tests.Support.GalleryHost;

namespace Kestrin.Window.Tests;

/// <summary>
/// The app's portrait screen in a window of another shape: fitted whole, centred between plain bars, in the
/// real window resized by the X input tool.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFitTests(WindowFixture window, ITestOutputHelper output)
{
    [SkippableFact]
    public void A_landscape_window_shows_the_whole_login_page_between_bars()
    {
        const int width = 970, height = 700;
        var fit = WindowFit.For(width, height, WindowSize.Width, WindowSize.Height);
        // The bar checks below rely on this: with bars only at the sides, both boxes have a width
        // above zero and run the full height.
        Assert.True(fit.X > 0 && fit.Y == 0 && fit.Height == height, $"fit {fit}");

        Texture2D picture;
        using (var app = window.StartApp("--scene", nameof(ScenesNames.LoginAndRegistration), "--no-server"))
        {
            // The app's log is written out even when a wait throws, so a failed run can still be
            // read.
            try
            {
                app.WaitForLog("Loading scene " + nameof(ScenesNames.LoginAndRegistration));
                app.Resize(width, height);
                app.WaitForLog($"Window resized to {width} x {height}");
                // The page lays itself out again at the new size within a few frames.
                app.WaitFrames(LiveApp.LayoutFrames);
                picture = app.Stop();
            }
            finally
            {
                output.WriteLine(app.Output);
            }
        }
        // `Crop` and the boxes below use coordinates of the resized window, so a picture of
        // another size would make them meaningless.
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var shot = new Screenshot(picture);
        var checks = new ShotChecks(shot);
        Func<(byte R, byte G, byte B), bool> black = p => p.R < 8 && p.G < 8 && p.B < 8;
        // With a fit of 394 x 700 at x = 288, each bar is 288 x 700 = 201,600 pixels, of which
        // about 200 may be other than black.
        checks.Expect("left bar", new PixelBox(0, 0, fit.X, height), black, 0.999f);
        checks.Expect("right bar", new PixelBox(fit.X + fit.Width, 0, width - fit.X - fit.Width, height), black, 0.999f);
        // Two pixels are left out on each side, so a blended edge next to a bar does not count as
        // black inside the app.
        checks.ExpectNone("bar colour in the app", new PixelBox(fit.X + 2, 2, fit.Width - 4, height - 4), black, 0.01f);
        checks.AssertAll();

        // The page in the fitted part, as it is in a window of the app's shape.
        LoginPageTests.CheckPage(new Screenshot(Crop(picture, fit)), $"in the fitted part {fit} of the {width} x {height} window");

        // Laid out at the fitted size, the rows and buttons come one under the other, all inside the screen.
        var rows = LayOut(fit.Width, fit.Height, DesktopScenes.Register, nameof(ScenesNames.LoginAndRegistration), 20, host =>
        {
            var page = host.FindComponent<LoginPageLocalization>()!;
            // Listed from top to bottom, because the loop below compares each row with the one
            // before it.
            return new[]
            {
                ("login field", Screen(page.EmailInput!)), ("password field", Screen(page.PwdInput!)),
                ("remember me", Screen(page.RememberMeToggle!)), ("log in", Screen(page.ConnectionBtn!)), ("new user", Screen(page.NewUserBtn!)),
            };
        });
        for (int i = 0; i < rows.Length; i++)
        {
            var (what, r) = rows[i];
            Assert.True(r.Y >= 0 && r.YMax <= fit.Height && r.X >= 0 && r.XMax <= fit.Width, $"{what} at {r} is not inside {fit.Width} x {fit.Height}");
            // Y grows downwards, and rows may touch but not overlap.
            if (i > 0)
                Assert.True(r.Y >= rows[i - 1].Item2.YMax, $"{what} at {r} is not under {rows[i - 1].Item1} at {rows[i - 1].Item2}");
        }
    }

    [SkippableFact]
    public void A_landscape_window_shows_the_3D_map_across_its_whole_width_with_the_portrait_ui_centred_over_it()
    {
        const int width = 1600, height = 900;
        // Asked before the ports are picked, so a run without a display skips or fails first.
        window.RequireDisplay();
        int port = NeighbourPorts.FreePair();
        Texture2D picture;
        using (var app = window.StartApp("--scene", "Map", "--server-port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            try
            {
                app.WaitForLog("PopupManager : Help popup");
                app.WaitForLog("tiles in view are drawn");
                // The map's first-visit help dims the whole window: it is answered first (Enter is its OK).
                app.Keys("Return");
                app.WaitForLog("Popup closed");
                app.Resize(width, height);
                // Unlike the login page, the map is given the whole window, so the log must name
                // the full size and an origin of (0, 0).
                app.WaitForLog($"Window resized to {width} x {height}; the app shows at {width} x {height} from (0, 0)");
                // The tiles that came into view at the sides are fetched and drawn.
                app.WaitAppSeconds(2);
                picture = app.Stop();
                // Saved before the assertions, so the picture is there when they fail. The folder
                // must exist already; an unset or empty variable saves nothing.
                if (Environment.GetEnvironmentVariable("KESTRIN_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
                    File.WriteAllBytes(Path.Combine(keep, "map-landscape.png"), picture.EncodePng());
            }
            finally
            {
                output.WriteLine(app.Output);
            }
        }
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var shot = new Screenshot(picture);
        Func<(byte R, byte G, byte B), bool> black = p => p.R < 8 && p.G < 8 && p.B < 8;
        // A column counts as a bar when over 90 % of it is black; 16 of the 1600 columns may be.
        int blackColumns = Enumerable.Range(0, width).Count(x => shot.Share(new PixelBox(x, 0, 1, height), black) > 0.9f);
        Assert.True(blackColumns <= width / 100, $"{blackColumns} of {width} columns are black bars");

        // Beside the UI's column, left and right, lies the map itself: its land and its streets.
        int column = height * 1080 / 1920, side = (width - column) / 2;
        // Here `column` is 900 * 1080 / 1920 = 506 and `side` is (1600 - 506) / 2 = 547. The boxes
        // stop 4 pixels short of the UI's column and span heights 180 to 720.
        var checks = new ShotChecks(shot);
        Func<(byte R, byte G, byte B), bool> land = p => MapScreenTests.Ground.Any(c => Screenshot.Near(c, 6)(p));
        foreach (var (name, box) in new[] { ("left of the UI", new PixelBox(0, height / 5, side - 4, height * 3 / 5)), ("right of the UI", new PixelBox(width - side + 4, height / 5, side - 4, height * 3 / 5)) })
        {
            checks.Expect("land " + name, box, land, 0.2f);
            checks.Expect("streets " + name, box, Screenshot.Near(MapScreenTests.Street, 4), 0.01f);
        }
        checks.AssertAll();
    }

    /// <summary>
    /// The smaller of the two scales decides: 970 x 700 gives 700 / 960, so 394 wide with (970 -
    /// 394) / 2 = 288 to the left. A window one pixel too wide (541) is filled without a bar, and
    /// an empty window still yields a 1 x 1 fit.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(970, 700, 288, 0, 394, 700)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(541, 960, 0, 0, 541, 960)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_fit_keeps_the_apps_shape_centred_in_any_window(int windowWidth, int windowHeight, int x, int y, int fitWidth, int fitHeight)
    {
        var fit = WindowFit.For(windowWidth, windowHeight, 540, 960);
        Assert.Equal((x, y, fitWidth, fitHeight), (fit.X, fit.Y, fit.Width, fit.Height));
        // `ToApp` takes off the offset and does not scale: with x = 288, the window point (298,
        // 20) becomes (10, 20).
        Assert.Equal(new System.Numerics.Vector2(10, 20), fit.ToApp(new System.Numerics.Vector2(10 + x, 20 + y)));
    }

    /// <summary>
    /// Copies the fitted part row by row, at 4 bytes a pixel. In a 970 wide picture with x = 288,
    /// row 1 starts at byte (970 + 288) * 4 = 5032 and takes 394 * 4 = 1576 bytes. The fit must lie
    /// inside the picture, or a row would run on into the next.
    /// </summary>
    private static Texture2D Crop(Texture2D picture, WindowFit fit)
    {
        var part = new Texture2D(fit.Width, fit.Height);
        for (int row = 0; row < fit.Height; row++)
            picture.Pixels.AsSpan(((fit.Y + row) * picture.Width + fit.X) * 4, fit.Width * 4).CopyTo(part.Pixels.AsSpan(row * fit.Width * 4));
        part.Apply();
        return part;
    }
}
