using Kestrin.Client.Social.Alerts;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The alerts in a real window with made-up players: the screen shows a card a row, each with a round portrait, its
/// sentence and a red delete button, but the one sender's messages, whose card has the white reply button; a live
/// alert's bar lies over the top as a dark card with the red bell and the white sentence.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AlertsLookTests(WindowFixture window, ITestOutputHelper output)
{
    // The screen's blue and a card's lighter blue over it.
    private static readonly Color Screen = Color.FromRgba32(37, 126, 255);
    private static readonly Color Card = Color.FromRgba32(110, 169, 255);
    private static readonly Color Delete = Color.FromRgba32(216, 0, 0);

    // The phone-shaped window draws the 360 x 640 canvas at 1.5 pixels a unit.
    private const float Unit = 1.5f;

    private static int Px(float units) => (int)MathF.Round(units * Unit);


    private static bool Dark((byte R, byte G, byte B) p) => p.R < 70 && p.G < 70 && p.B < 90;

    [SkippableFact]
    public void The_screen_shows_a_card_an_alert_with_portrait_sentence_and_button_one_reply_among_the_deletes()
    {
        var shot = window.ShootScene(output, AlertsLookScenes.ScreenScene, frames: 40);
        var card = Screenshot.Near(Card, 16);
        int x = Px(14f);
        output.WriteLine($"pixel at the first card's edge: {shot.Pixel(x, Px(85f))}, between cards: {shot.Pixel(x, Px(148f))}");
        var cards = PixelRuns.All(Px(60f), Px(560f), y => card(shot.Pixel(x, y)), Px(50f));
        output.WriteLine("cards: " + string.Join(", ", cards));
        Assert.True(cards.Count >= 5, $"only {cards.Count} alert cards between the bars");
        int replies = 0;
        foreach (var (top, bottom) in cards.Take(cards.Count - 1))
        {
            int height = bottom - top;
            var button = new PixelBox(Px(262f), top, Px(84f), height);
            bool red = shot.Share(button, Screenshot.Near(Delete, 24)) > 0.2f;
            bool white = shot.Share(button, Screenshot.Light) > 0.2f;
            Assert.True(red || white, $"the card at {top} has no button");
            if (white && !red)
                replies++;
            Assert.True(shot.Share(new PixelBox(Px(16f), top, Px(44f), height), p => !card(p)) > 0.3f, $"no portrait in the card at {top}");
            Assert.True(shot.Share(new PixelBox(Px(86f), top + Px(8f), Px(160f), Px(34f)), Dark) > 0.02f, $"no sentence in the card at {top}");
            Assert.True(Screenshot.Near(Screen, 12)(shot.Pixel(x, bottom + 2)), $"the card at {top} runs into the next");
        }
        Assert.Equal(1, replies);
    }

    [SkippableFact]
    public void A_live_alert_lies_over_the_top_as_a_dark_card_with_the_bell_and_its_white_sentence()
    {
        var shot = window.ShootScene(output, AlertsLookScenes.BarScene, frames: 60);
        var bar = new PixelBox(Px(14f), Px(14f), Px(332f), Px(56f));
        output.WriteLine($"bar middle {shot.Pixel(Px(180f), Px(42f))}, bell {shot.Pixel(Px(39f), Px(42f))}");
        Assert.True(shot.Share(bar, Dark) > 0.6f, "the bar's dark card is not at the top");
        Assert.True(shot.Share(new PixelBox(Px(60f), Px(30f), Px(200f), Px(24f)), Screenshot.Light) > 0.04f, "no white sentence on the bar");
        Assert.True(shot.Share(new PixelBox(Px(26f), Px(28f), Px(28f), Px(28f)), Screenshot.Near(Color.FromRgba32(216, 0, 0), 60)) > 0.2f, "no bell on the bar");
        // Under the bar, the screen's first card goes on as before.
        Assert.True(Screenshot.Near(Card, 16)(shot.Pixel(Px(14f), Px(100f))), "the screen under the bar is not there");
    }
}
