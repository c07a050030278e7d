/*
 * Draws four shop scenes in the window and judges each picture by the colours of its pixels.
 * Positions come from the theme's margins and the shop's template sizes, multiplied by a unit that
 * is 1/360 of the picture's width. Runs finds the white cards down one column, and the boxes
 * sampled for buttons and text are then placed relative to the cards it found. Each picture is
 * saved by Keep before the checks, so it is there to look at when one fails.
 */
using Kestrin.Client.Shop;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The coin shop in a real window: the list of white pack rows, each with its green price button, over the
/// history row; the store's dialog with its green and red choices over the darkened shop; a purchase's receipt on
/// a white card; the history's rows. The pictures are kept in the temporary folder's "kestrin-shop".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopScreenTests(WindowFixture window, ITestOutputHelper output)
{
    /// <summary>
    /// Supplies the margins the boxes are computed from, so a changed margin moves the sampled
    /// places with it.
    /// </summary>
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    /// <summary>
    /// Asks for a lead over both other channels rather than for an exact shade: (60, 160, 70)
    /// passes, while white and grey fail because their channels are equal.
    /// </summary>
    private static bool Green((byte R, byte G, byte B) p) => p.G > p.R + 40 && p.G > p.B + 40;

    private static bool Red((byte R, byte G, byte B) p) => p.R > p.G + 60 && p.R > p.B + 60;

    private static bool Dark((byte R, byte G, byte B) p) => p.R < 90 && p.G < 90 && p.B < 90;

    /// <summary>
    /// Returns the path for the test's log. A picture kept earlier under the same name is
    /// overwritten.
    /// </summary>
    private static string Keep(string name, Texture2D picture)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kestrin-shop");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, name + ".png");
        File.WriteAllBytes(file, picture.EncodePng());
        return file;
    }

    // Runs of rows (y) in which the column at x passes the test, of at least the given height.
    private static List<(int From, int To)> Runs(Screenshot shot, int x, int top, int bottom, Func<(byte R, byte G, byte B), bool> test, float minHeight)
    {
        var runs = new List<(int From, int To)>();
        for (int y = top; y < bottom; y++)
        {
            if (!test(shot.Pixel(x, y)))
                continue;
            // A row extends the last run only when it directly follows it, so a single failing
            // pixel splits a card in two.
            if (runs.Count > 0 && runs[^1].To == y - 1)
                runs[^1] = (runs[^1].From, y);
            else
                runs.Add((y, y));
        }
        // To is the last passing row itself, so a run from 100 to 160 covers 61 rows but measures
        // 60 here.
        return runs.Where(r => r.To - r.From >= minHeight).ToList();
    }

    [SkippableFact]
    public void The_shop_shows_a_white_row_per_pack_each_with_its_green_price_and_a_name_in_dark_letters()
    {
        var shot = window.ShootScene(output, ShopLookScenes.ShopScene, frames: 40);
        output.WriteLine("picture in " + Keep("shop", shot.Picture));
        // A picture 1080 pixels wide gives 3 pixels per unit.
        float unit = shot.Width / 360f;
        int top = (int)(Theme.MarginTopWithTitle * unit), bottom = shot.Height - (int)(Theme.MarginBottomWithMenubar * unit);
        // Just inside the cards' left edge, before the coin discs.
        int edge = (int)((Theme.MarginLeft + 5) * unit);
        // Asking for 0.6 of a row's height drops short light runs, yet tolerates a card that loses
        // some rows at its edges.
        var rows = Runs(shot, edge, top, bottom, Screenshot.Light, ShopTemplates.RowHeight * unit * 0.6f);
        output.WriteLine("white rows " + string.Join(", ", rows));

        Assert.Equal(3, rows.Count);
        // The centre of the price button: half its width in from a 12 unit padding inside the
        // card's right edge.
        int priceX = (int)(shot.Width - (Theme.MarginRight + 12 + ShopTemplates.BuyButtonWidth / 2) * unit);
        // Where the name begins: past the card's padding, the coin disc and a gap of 14 units.
        int textX = (int)((Theme.MarginLeft + 12 + ShopTemplates.DiscSize + 14) * unit);
        foreach (var (from, to) in rows)
        {
            // A strip 40 units wide around the button's centre, over the row's full height, so the
            // white above and below the button counts against the share.
            Assert.True(shot.Share(new PixelBox(priceX - (int)(20 * unit), from, (int)(40 * unit), to - from), Green) > 0.4f, $"no green price on the row at {from}");
            Assert.True(shot.Share(new PixelBox(textX, from, (int)(80 * unit), (to - from) / 2), Dark) > 0.03f, $"no name on the row at {from}");
        }
        // The history row, under the packs, is no white card but carries the balance and its link in light letters.
        Assert.True(shot.Share(new PixelBox(textX, rows[^1].To + (int)(14 * unit), (int)(200 * unit), (int)(40 * unit)), Screenshot.Light) > 0.02f);
    }

    [SkippableFact]
    public void The_store_dialog_darkens_the_shop_and_offers_a_green_pay_and_a_red_cancel()
    {
        var shot = window.ShootScene(output, ShopLookScenes.DialogScene, frames: 40);
        output.WriteLine("picture in " + Keep("dialog", shot.Picture));
        float unit = shot.Width / 360f;
        var shade = shot.Pixel(shot.Width / 2, (int)(Theme.MarginTopWithTitle * unit * 0.5f));
        // The middle three fifths of the width and the lower half of the height: at 1080 by 1920,
        // x from 216 to 864 and y from 960 to 1918.
        var card = new PixelBox(shot.Width / 5, shot.Height / 2, shot.Width * 3 / 5, shot.Height / 2 - 2);

        Assert.True(shade.R < 140 && shade.G < 160 && shade.B < 170, $"the top bar is not darkened: {shade}");
        Assert.True(shot.Share(card, Green) > 0.05f, "no green pay button");
        Assert.True(shot.Share(card, Red) > 0.05f, "no red cancel button");
        Assert.True(shot.Share(card, Screenshot.Light) > 0.2f, "no white card");
    }

    [SkippableFact]
    public void A_receipt_is_a_white_card_of_dark_lines_with_the_way_back_under_it()
    {
        var shot = window.ShootScene(output, ShopLookScenes.ReceiptScene, frames: 40);
        output.WriteLine("picture in " + Keep("receipt", shot.Picture));
        float unit = shot.Width / 360f;
        int top = (int)(Theme.MarginTopWithTitle * unit);
        int edge = (int)((Theme.MarginLeft + 5) * unit);
        // Exactly one light run of at least 200 units may exist. The search goes 100 units past
        // the middle of the picture, and the run's end then places the box for the back button.
        var card = Assert.Single(Runs(shot, edge, top, shot.Height / 2 + (int)(100 * unit), Screenshot.Light, 200 * unit));
        var lines = new PixelBox((int)((Theme.MarginLeft + 20) * unit), card.From + (int)(80 * unit), (int)(200 * unit), (int)(180 * unit));

        Assert.True(shot.Share(lines, Dark) > 0.01f, "no dark lines on the receipt");
        Assert.True(shot.Share(new PixelBox(shot.Width / 2 - (int)(60 * unit), card.To + (int)(30 * unit), (int)(120 * unit), (int)(40 * unit)), Screenshot.Light) > 0.1f,
            "no back button under the receipt");
    }

    [SkippableFact]
    public void The_history_lists_a_white_row_per_purchase()
    {
        var shot = window.ShootScene(output, ShopLookScenes.HistoryScene, frames: 40);
        output.WriteLine("picture in " + Keep("history", shot.Picture));
        float unit = shot.Width / 360f;
        int top = (int)(Theme.MarginTopWithTitle * unit), bottom = shot.Height - (int)(Theme.MarginBottomWithMenubar * unit);
        var rows = Runs(shot, (int)((Theme.MarginLeft + 5) * unit), top, bottom, Screenshot.Light, ShopTemplates.HistoryRowHeight * unit * 0.6f);

        Assert.Equal(3, rows.Count);
        // Text is sought over the row's full height, from 14 units inside the left margin.
        Assert.All(rows, r => Assert.True(shot.Share(new PixelBox((int)((Theme.MarginLeft + 14) * unit), r.From, (int)(200 * unit), r.To - r.From), Dark) > 0.03f));
    }
}
