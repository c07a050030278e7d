using Kestrin.Client.Social.Options;
using Kestrin.Client.Social.Report;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The options screen and the report popup in a real window: the General list of white rows with the red log-out
/// row, the sound panel inside the screen, the report card; and the keyboard driving them.
/// The pictures are kept in the temporary folder's "kestrin-options".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OptionsScreenTests(WindowFixture window, ITestOutputHelper output)
{
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    private static string Keep(string name, Texture2D picture)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kestrin-options");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, name + ".png");
        File.WriteAllBytes(file, picture.EncodePng());
        return file;
    }

    // Runs of rows (y) in which the column at x is of the colour, between two heights.
    private static List<(int From, int To)> Runs(Screenshot shot, int x, int top, int bottom, Func<(byte R, byte G, byte B), bool> colour)
    {
        var runs = new List<(int From, int To)>();
        for (int y = top; y < bottom; y++)
        {
            if (!colour(shot.Pixel(x, y)))
                continue;
            if (runs.Count > 0 && runs[^1].To == y - 1)
                runs[^1] = (runs[^1].From, y);
            else
                runs.Add((y, y));
        }
        return runs;
    }

    [SkippableFact]
    public void The_general_list_shows_a_white_row_per_entry_and_the_red_log_out_row()
    {
        var shot = window.ShootScene(output, OptionsLookScenes.GeneralScene, frames: 30);
        output.WriteLine("picture in " + Keep("general", shot.Picture));
        float unit = shot.Width / 360f;
        int top = (int)(Theme.MarginTopWithTitle * unit), bottom = shot.Height - (int)(Theme.MarginBottomWithMenubar * unit);
        // Past the icons and the titles' first letters, left of the chevrons: the rows' plain face.
        int x = (int)(shot.Width * 0.9f);
        // Light, not white: the row under the pointer takes the hover tint.
        var white = Runs(shot, x, top, bottom, Screenshot.Light).Where(r => r.To - r.From > OptionTemplates.ButtonHeight * unit * 0.5f).ToList();
        var red = Runs(shot, x, top, bottom, Screenshot.Near(Theme.MenuListBackgroundCancel, 12)).Where(r => r.To - r.From > OptionTemplates.ButtonHeight * unit * 0.5f).ToList();
        output.WriteLine($"white rows {string.Join(", ", white)}; red rows {string.Join(", ", red)}");
        var logOut = Assert.Single(red);
        // Eight rows above the log-out row (a debug build's developer row may show under it).
        Assert.Equal(8, white.Count(r => r.To < logOut.From));
        // The blue ground shows between two rows.
        Assert.All(white.Zip(white.Skip(1)), pair => Assert.True(pair.Second.From - pair.First.To >= OptionTemplates.ButtonSpacing * unit * 0.6f, $"rows {pair.First} and {pair.Second} touch"));
        // Every row carries its title in dark letters.
        foreach (var (from, to) in white)
            Assert.True(shot.Share(new PixelBox((int)(shot.Width * 0.2f), from, (int)(shot.Width * 0.5f), to - from), p => p.R < 80 && p.G < 80 && p.B < 80) > 0.03f, $"no title on the row at {from}");
    }

    [SkippableFact]
    public void The_sound_panel_sits_in_the_screen_between_the_bars()
    {
        var shot = window.ShootScene(output, OptionsLookScenes.SoundScene, frames: 40);
        output.WriteLine("picture in " + Keep("sound", shot.Picture));
        float unit = shot.Width / 360f;
        int top = (int)(Theme.MarginTopWithTitle * unit), bottom = shot.Height - (int)(Theme.MarginBottomWithMenubar * unit);
        // The three slider bars: rows of light across the middle half, each within the screen's side margins.
        int bars = 0;
        for (int y = top; y < bottom; y++)
        {
            if (shot.Share(new PixelBox(shot.Width / 4, y, shot.Width / 2, 1), Screenshot.Light) > 0.9f
                && !Screenshot.Light(shot.Pixel((int)(Theme.MarginLeft * unit * 0.5f), y)))
                bars++;
        }
        Assert.True(bars >= 3, $"{bars} rows of slider bars between the bars");
        // The all-sound switch is on: its green track at the top left of the panel.
        Assert.True(shot.Share(new PixelBox(0, top, shot.Width / 3, shot.Height / 6), p => p.G > 150 && p.R < 100 && p.B < 100) > 0.005f, "no switch track in green");
    }

    [SkippableFact]
    public void The_report_popup_is_a_white_card_with_the_red_report_icon_over_a_dimmed_screen()
    {
        var shot = window.ShootScene(output, ReportLookScenes.SceneName, frames: 30);
        output.WriteLine("picture in " + Keep("report", shot.Picture));
        int x = shot.Width / 2 + shot.Width / 4;
        var card = Runs(shot, x, 0, shot.Height, Screenshot.Light).OrderByDescending(r => r.To - r.From).First();
        Assert.True(card.To - card.From > shot.Height / 2, $"the card runs only from {card.From} to {card.To}");
        // The dimmed ground above and below it is darker than the screen's own blue.
        var dim = shot.Pixel(x, 10);
        Assert.True(dim.B < 255 * Theme.MainBackground.B - 20, $"the ground above the card is {dim}, not dimmed");
        // The icon's red disc stands out of the card's top edge.
        Assert.True(shot.Share(new PixelBox(shot.Width / 2 - 20, card.From - 30, 40, 40), p => p.R > 200 && p.G < 60 && p.B < 60) > 0.3f, "no red report icon on the card's top edge");
    }

    [SkippableFact]
    public void The_keyboard_opens_an_entry_and_escape_goes_back_to_general_then_out()
    {
        window.RequireDisplay();
        WindowFixture.RequireTool("xdotool");
        using var app = window.StartApp("--scene", OptionsLookScenes.GeneralScene, "--no-server");
        try
        {
            app.WaitForLog(OptionsLookScenes.Mark + OptionsLookScenes.Ready);
            int sound = OptionDisplayer.OfferedEntries(OptionDisplayer.IsDebugBuild).ToList().IndexOf(OptionDisplayer.OptionEnum.Sound);
            app.Keys(Enumerable.Repeat("Down", sound + 1).Append("Return").ToArray());
            app.WaitForLog("OptionDisplayer : Sound");
            app.WaitFrames(5);
            app.Keys("Escape");
            app.WaitFor(() => app.Output.Split('\n').Count(l => l.Contains("OptionDisplayer : General", StringComparison.Ordinal)) >= 2, "General again");
            app.Keys("Escape");
            app.WaitForLog("OptionDisplayer : hidden");
            app.WaitFrames(5);
            var shot = new Screenshot(app.Stop());
            output.WriteLine("picture in " + Keep("closed", shot.Picture));
            // Closed: no white rows of the list are left between the bars.
            float unit = shot.Width / 360f;
            var white = Runs(shot, (int)(shot.Width * 0.9f), (int)(Theme.MarginTopWithTitle * unit), shot.Height - (int)(Theme.MarginBottomWithMenubar * unit), Screenshot.Near(Theme.MainBackgroundNegate, 12));
            Assert.DoesNotContain(white, r => r.To - r.From > OptionTemplates.ButtonHeight * unit * 0.5f);
        }
        finally
        {
            output.WriteLine(app.Output);
        }
    }

    [SkippableFact]
    public void A_click_on_a_row_opens_its_entry_and_the_top_bar_s_back_button_goes_back_then_out()
    {
        window.RequireDisplay();
        WindowFixture.RequireTool("xdotool");
        using var app = window.StartApp("--scene", OptionsLookScenes.GeneralScene, "--no-server");
        try
        {
            app.WaitForLog(OptionsLookScenes.Mark + OptionsLookScenes.Ready);
            app.WaitFrames(LiveApp.LayoutFrames);
            // The window is the app's portrait shape: canvas units of 360 across.
            float unit = 540f / 360f;
            int sound = OptionDisplayer.OfferedEntries(OptionDisplayer.IsDebugBuild).ToList().IndexOf(OptionDisplayer.OptionEnum.Sound);
            float rowY = Theme.MarginTopWithTitle + OptionTemplates.ListPadding + sound * (OptionTemplates.ButtonHeight + OptionTemplates.ButtonSpacing) + OptionTemplates.ButtonHeight / 2f;
            app.Click(new System.Numerics.Vector2(270f, rowY * unit), "BSound");
            app.WaitForLog("OptionDisplayer : Sound");
            var back = new System.Numerics.Vector2(Theme.MarginLeft * unit * 0.6f, Theme.MarginTopWithTitle * unit / 2f);
            app.WaitFrames(5);
            app.Click(back, "backBtn");
            app.WaitFor(() => app.Output.Split('\n').Count(l => l.Contains("OptionDisplayer : General", StringComparison.Ordinal)) >= 2, "General again");
            app.WaitFrames(5);
            app.Click(back, "backBtn");
            app.WaitForLog("OptionDisplayer : hidden");
        }
        finally
        {
            output.WriteLine(app.Output);
        }
    }

    [SkippableFact]
    public void Tab_goes_to_the_comment_and_enter_refuses_a_short_one_with_its_message()
    {
        window.RequireDisplay();
        WindowFixture.RequireTool("xdotool");
        using var app = window.StartApp("--scene", ReportLookScenes.SceneName, "--no-server");
        try
        {
            app.WaitForLog("Loading scene " + ReportLookScenes.SceneName);
            app.WaitFrames(LiveApp.LayoutFrames + 30);
            app.Keys("Tab");
            app.WaitFrames(3);
            app.Type("too short");
            app.WaitFrames(3);
            app.Keys("Return");
            app.WaitForLog("comment of at least 10 characters");
            app.WaitFrames(10);
            var shot = new Screenshot(app.Stop());
            output.WriteLine("picture in " + Keep("report-short", shot.Picture));
            Assert.DoesNotContain("reportAdd", app.Output, StringComparison.Ordinal);
        }
        finally
        {
            output.WriteLine(app.Output);
        }
    }
}
