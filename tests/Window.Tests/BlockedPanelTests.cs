using Kestrin.Client.Social.Options;
using Kestrin.Client.Social.Options.Blocked;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The blocked players panel in a real window, with two blocked players: a card each under the panel's line, the
/// player's picture or initials at its left, the name and city, and a light unblock button at its right; the arrow key
/// rings a row. The pictures are kept in the temporary folder's "kestrin-options".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BlockedPanelTests(WindowFixture window, ITestOutputHelper output)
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

    [SkippableFact]
    public void Two_blocked_players_show_as_two_cards_with_a_portrait_a_name_and_an_unblock_button_and_the_arrow_rings_the_first()
    {
        window.RequireDisplay();
        using var app = window.StartApp("--scene", BlockedLookScene.SceneName, "--no-server");
        app.WaitForLog(BlockedLookScene.Mark + BlockedLookScene.Ready);
        Assert.Contains("(2 rows)", app.Output, StringComparison.Ordinal);
        app.WaitFrames(LiveApp.LayoutFrames);
        app.Keys("Down");
        app.WaitFrames(LiveApp.LayoutFrames);
        var shot = new Screenshot(app.Stop());
        output.WriteLine("pictures in " + Keep("blocked", shot.Picture));
        var plain = shot;

        float unit = shot.Width / 360f;
        int top = (int)(Theme.MarginTopWithTitle * unit);
        // Each card's unblock button: a light box near the right edge, one per row, the rows apart.
        int x = shot.Width - (int)((Theme.MarginRight + 12f + 48f) * unit);
        var buttons = new List<(int From, int To)>();
        for (int y = top; y < shot.Height * 0.7f; y++)
        {
            if (!Screenshot.Light(plain.Pixel(x, y)))
                continue;
            if (buttons.Count > 0 && buttons[^1].To == y - 1)
                buttons[^1] = (buttons[^1].From, y);
            else
                buttons.Add((y, y));
        }
        buttons = buttons.Where(b => b.To - b.From > 20f * unit).ToList();
        output.WriteLine("unblock buttons at " + string.Join(", ", buttons));
        Assert.Equal(2, buttons.Count);
        Assert.True(buttons[1].From - buttons[0].To > (BlockedTemplates.RowHeight - 32f) * unit, "the two rows overlap");
        foreach (var (from, to) in buttons)
        {
            // The button's label in the dark blue of the background, and the name in light letters left of it.
            var button = new PixelBox(x - (int)(40f * unit), from, (int)(80f * unit), to - from);
            Assert.True(plain.Share(button, p => p.B > p.R + 40 && p.R < 120) > 0.03f, $"no label on the button at {from}");
            int centre = (from + to) / 2;
            var name = new PixelBox((int)((Theme.MarginLeft + 80f) * unit), centre - (int)(20f * unit), (int)(120f * unit), (int)(20f * unit));
            Assert.True(plain.Share(name, Screenshot.Light) > 0.04f, $"no name on the row at {centre}");
            // The portrait at the left: not the panel's blue.
            var portrait = new PixelBox((int)((Theme.MarginLeft + 20f) * unit), centre - (int)(12f * unit), (int)(36f * unit), (int)(24f * unit));
            Assert.True(plain.Share(portrait, p => !(p.B > p.R + 60)) > 0.3f, $"no portrait on the row at {centre}");
        }
        // The arrow key rings the first card in the highlight's amber, and only it.
        int ringed = 0, ringedSecond = 0;
        var amber = Screenshot.Near(OptionTemplates.FocusColor, 40);
        for (int y = buttons[0].From - (int)(22f * unit); y < buttons[0].To + (int)(22f * unit); y++)
            ringed += amber(shot.Pixel((int)(shot.Width * 0.5f), y)) ? 1 : 0;
        for (int y = buttons[1].From - (int)(22f * unit); y < buttons[1].To + (int)(22f * unit); y++)
            ringedSecond += amber(shot.Pixel((int)(shot.Width * 0.5f), y)) ? 1 : 0;
        Assert.True(ringed > 0 && ringedSecond == 0, $"the ring: {ringed} amber pixels across the first row, {ringedSecond} across the second");
    }
}
