using Kestrin.Client.Avatar;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Qo;

/// <summary>Colour texts: each channel cut toward zero to 8 bits, yet the theme's stored values give back their integers.</summary>
public sealed class QoColorsTests
{
    [Theory]
    [InlineData(0.145098f, 0.4941176f, 1f, 1f, false, "257EFF")] // the theme's main background (a truncation gives 247DFF)
    [InlineData(0.145098f, 0.4941176f, 1f, 1f, true, "257EFFFF")]
    [InlineData(1f, 0.9921569f, 0f, 1f, false, "FFFD00")]        // 253 stored a hair below 253/255
    [InlineData(0f, 0f, 0f, 0.3921569f, true, "00000064")]        // alpha 100
    [InlineData(0.5f, 0.5f, 0.5f, 1f, false, "7F7F7F")]           // 127.5 is cut to 127
    [InlineData(-0.2f, 1.7f, 0f, 1f, false, "00FF00")]            // out of range clamps
    public void Channels_are_cut_to_8_bits_and_a_hair_below_a_whole_value_counts_as_it(float r, float g, float b, float a, bool alpha, string expected)
    {
        Assert.Equal(expected, QoColors.ColorToString(new Color(r, g, b, a), alpha));
        // The avatar's colour texts are the same texts.
        Assert.Equal(expected, ColorUtils.HexString(new Color(r, g, b, a), alpha));
    }

    [Fact]
    public void Every_theme_colour_reads_back_as_the_same_colour_from_its_text()
    {
        var theme = new TemplateEditor.GeneratedTemplate();
        foreach (var property in typeof(ITemplate).GetProperties().Where(static p => p.PropertyType == typeof(Color)))
        {
            var colour = (Color)property.GetValue(theme)!;
            Assert.True(Color.TryParseHex("#" + QoColors.ColorToString(colour, true), out Color back), property.Name);
            Assert.Equal((colour.R8, colour.G8, colour.B8, colour.A8), (back.R8, back.G8, back.B8, back.A8));
            Assert.Equal(colour.R, back.R, 3);
        }
    }
}
