using System.Globalization;
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The avatar editor's home in a real window: the user's avatar standing between the profile's bars.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProfileSceneTests(WindowFixture window, ITestOutputHelper output)
{
    // The log line of a help popup asked for.
    private const string HelpAsked = "PopupManager : Help popup";
    private const string PopupClosed = "Popup closed: ";
    private const string OkButton = "Background/OkBtn";

    [SkippableFact]
    public void The_editor_home_shows_the_whole_avatar_under_the_tabs()
    {
        window.RequireDisplay();
        int port = NeighbourPorts.FreePair();
        Kestrin.Engine.Texture2D picture;
        using (var app = window.StartApp("--scene", nameof(ScenesNames.ProfilRoot), "--server-port", port.ToString(CultureInfo.InvariantCulture)))
        {
            try
            {
                app.WaitForLog("Loading scene " + nameof(ScenesNames.ProfilRoot));
                // The map passed on the way asks for its help, and the editor's help opens by itself the first time:
                // only the editor's shows over the editor (the map's waits for the user to be back on the map), and
                // its OK closes it once it has woken.
                app.WaitFor(() => Occurrences(app.Output, HelpAsked) >= 2, "both help popups asked for");
                app.Click(new Vector2(WindowSize.Width * 0.5f, WindowSize.Height * 0.667f), OkButton);
                app.WaitFor(() => Occurrences(app.Output, PopupClosed) >= 1, "the editor's help to close");
                app.WaitFrames(LiveApp.LayoutFrames);
                picture = app.Stop();
            }
            finally
            {
                output.WriteLine(app.Output);
            }
        }
        var shot = new Screenshot(picture);
        var checks = new ShotChecks(shot);
        int w = shot.Width, h = shot.Height;
        var backdrop = Screenshot.Near(AvatarCameraRig.Backdrop, 8);
        // The picture between the bars is the avatar on the backdrop; the popup has gone.
        var middle = new PixelBox(w * 3 / 10, h / 4, w * 4 / 10, h * 6 / 10);
        checks.ExpectNone("backdrop over the avatar's body", middle, backdrop, 0.5f);
        checks.Expect("backdrop beside the avatar", new PixelBox(w / 20, h / 4, w / 8, h / 2), backdrop, 0.9f);
        // Skin, hair, clothes and shading make many colours; a face and a body, not a flat shape.
        int colours = shot.DistinctColors(middle);
        Assert.True(colours >= 150, $"only {colours} colours where the avatar stands");
        // The head stands under the tab strip, the feet above the bottom bar: the whole body is framed.
        var head = new PixelBox(w * 2 / 5, h * 22 / 100, w / 5, h / 10);
        var feet = new PixelBox(w * 2 / 5, h * 78 / 100, w / 5, h / 14);
        checks.ExpectNone("backdrop at the head", head, backdrop, 0.7f);
        checks.ExpectNone("backdrop at the feet", feet, backdrop, 0.8f);
        checks.AssertAll();
    }

    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }
}
