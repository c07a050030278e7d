using Kestrin.Engine.Video;

namespace Kestrin.Engine.Tests.Video;

/// <summary>The stand-in picture's caption: the venue's name in the built-in capitals, drawn across the picture.</summary>
public sealed class StandInCaptionTests
{
    /// <summary>
    /// Outer spaces go while the two inner ones stay, and the last row is cut to 32 characters.
    /// </summary>
    [Theory]
    [InlineData("Juice Bar", "JUICE BAR")]
    [InlineData("  Café  Électro ", "CAFE  ELECTRO")]
    [InlineData("Arcade #1", "ARCADE #1")]
    [InlineData("a very long venue name that goes on and on", "A VERY LONG VENUE NAME THAT GOES")]
    public void Text_is_drawn_in_capitals_without_accents_and_cut_to_its_length(string given, string drawn) =>
        Assert.Equal(drawn, new StandInCaption(given).Text);

    [Fact]
    public void The_caption_stands_in_the_middle_of_the_picture_in_white_over_its_shadow_and_follows_the_font()
    {
        var plain = new Texture2D(480, 270);
        var captioned = new Texture2D(480, 270);
        var caption = new StandInCaption("Juice Bar");
        VideoStandIn.Draw(plain, 3.0);
        VideoStandIn.Draw(captioned, 3.0, caption);

        int white = 0, shadow = 0, changedOutside = 0;
        for (int y = 0; y < 270; y++)
        {
            for (int x = 0; x < 480; x++)
            {
                int i = (y * 480 + x) * 4;
                bool differs = !plain.Pixels.AsSpan(i, 4).SequenceEqual(captioned.Pixels.AsSpan(i, 4));
                // The band is rows 91 to 179 and columns 49 to 431; a difference outside it fails
                // the test.
                bool middle = y > 270 / 3 && y < 270 * 2 / 3 && x > 480 / 10 && x < 480 * 9 / 10;
                if (differs && !middle)
                    changedOutside++;
                // Needs a difference too, so white that the plain picture already has is not
                // counted as lettering.
                if (captioned.Pixels[i] == 255 && captioned.Pixels[i + 1] == 255 && captioned.Pixels[i + 2] == 255 && differs)
                    white++;
                if (captioned.Pixels[i] == 20 && captioned.Pixels[i + 1] == 20 && captioned.Pixels[i + 2] == 20)
                    shadow++;
            }
        }
        Assert.True(white > 1000 && shadow > 200, $"{white} white and {shadow} shadow pixels");
        Assert.Equal(0, changedOutside);

        // "J": its top row is ink in columns 2 to 4 only; a blank column separates letters.
        Assert.Equal(new[] { false, false, true, true, true, false }, Enumerable.Range(0, 6).Select(x => caption.IsInk(x, 0)));
    }
}
