using Kestrin.Client.Social.Options;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The privacy, account and search filter panels inside the options screen, in a real window: their rows sit between
/// the bars on the screen's blue, with light fields, switches and sliders. The pictures are kept in the temporary
/// folder's "kestrin-option-panels".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OptionPanelsScreenTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    private static string Keep(string name, Texture2D picture)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kestrin-option-panels");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, name + ".png");
        File.WriteAllBytes(file, picture.EncodePng());
        return file;
    }

    // Bands of rows with light across the panel's column: fields, switches, check boxes, slider bars, white titles.
    private static List<(int From, int To)> LightBands(Screenshot shot, int top, int bottom, float share)
    {
        var bands = new List<(int From, int To)>();
        for (int y = top; y < bottom; y++)
        {
            if (shot.Share(new PixelBox(shot.Width / 8, y, shot.Width * 3 / 4, 1), Screenshot.Light) < share)
                continue;
            if (bands.Count > 0 && bands[^1].To == y - 1)
                bands[^1] = (bands[^1].From, y);
            else
                bands.Add((y, y));
        }
        return bands;
    }

    [SkippableTheory]
    [InlineData(OptionsLookScenes.PrivacyScene, "privacy", 7, false)]
    [InlineData(OptionsLookScenes.AccountScene, "account", 9, false)]
    [InlineData(OptionsLookScenes.AccountEndScene, "account-end", 6, true)]
    [InlineData(OptionsLookScenes.FilterScene, "filter", 9, false)]
    [InlineData(OptionsLookScenes.FilterEndScene, "filter-end", 6, true)]
    public void A_panel_shows_its_rows_between_the_bars_on_the_screen_s_blue(string scene, string name, int leastBands, bool greenButton)
    {
        var shot = window.ShootScene(output, scene, frames: 40);
        output.WriteLine("picture in " + Keep(name, shot.Picture));
        float unit = shot.Width / 360f;
        int top = (int)(Theme.MarginTopWithTitle * unit), bottom = shot.Height - (int)(Theme.MarginBottomWithMenubar * unit);
        var bands = LightBands(shot, top, bottom, 0.03f).Where(b => b.To - b.From >= 6 * unit).ToList();
        output.WriteLine("light bands " + string.Join(", ", bands));
        Assert.True(bands.Count >= leastBands, $"{bands.Count} light rows, expected at least {leastBands}");
        // Nothing of the panel spills over the bars, and the ground between the rows is the screen's blue.
        Assert.True(shot.Share(new PixelBox(0, top, shot.Width, bottom - top), Screenshot.Near(Theme.MainBackground, 14)) > 0.3f, "the panel's ground is not the screen's blue");
        // The page's main button (change the password, try the filters) is the kit's green one, in sight at the end.
        float green = shot.Share(new PixelBox(0, top, shot.Width, bottom - top), static p => p.G > 150 && p.R < 150 && p.B < 120);
        if (greenButton)
            Assert.True(green > 0.02f, $"green share {green:0.000}: no main button");
    }
}
