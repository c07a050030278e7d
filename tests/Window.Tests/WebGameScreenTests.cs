using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Venue.WebGame;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The web-game screen in a real window: the theme's ground, the game pad, the title, where the page went and the two
/// buttons. The picture is kept in the temporary folder's "kestrin-webgame".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WebGameScreenTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    [SkippableFact]
    public void The_screen_says_where_the_game_went_and_offers_back()
    {
        var shot = window.ShootScene(output, KestrinTVLookScene.SceneName, frames: 30);
        string folder = Path.Combine(Path.GetTempPath(), "kestrin-webgame");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "screen.png");
        File.WriteAllBytes(file, shot.Picture.EncodePng());
        output.WriteLine("picture in " + file);
        // The theme's ground fills the corners.
        Assert.True(shot.Share(new PixelBox(0, 0, shot.Width / 8, shot.Height / 8), Screenshot.Near(Theme.MainBackground, 16)) > 0.9f, "no themed ground");
        // The game pad in the icon's colour above the middle.
        Assert.True(shot.Share(new PixelBox(shot.Width / 3, shot.Height / 5, shot.Width / 3, shot.Height / 4), Screenshot.Near(Theme.IconGradientColor1, 40)) > 0.05f, "no game pad");
        // Text and two buttons: the lower half holds more than the ground.
        Assert.True(shot.Share(new PixelBox(shot.Width / 8, shot.Height / 2, shot.Width * 3 / 4, shot.Height / 3), p => !Screenshot.Near(Theme.MainBackground, 16)(p)) > 0.08f, "no text or buttons");
    }
}
