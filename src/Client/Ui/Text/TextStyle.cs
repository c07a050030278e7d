using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Text;

/// <summary>One text style: the font, the theme size and colour it takes, and whether its text is upper-cased.</summary>
internal sealed record TextStyle(string Font, Func<ITemplate, int> Size, Func<ITemplate, Color> Colour, bool UpperCase, bool HalfAlpha = false)
{
    /// <summary>The colour the style gives with this theme (placeholders at half their colour's alpha).</summary>
    public Color ColourIn(ITemplate template)
    {
        var colour = Colour(template);
        return HalfAlpha ? colour with { A = colour.A * 0.5f } : colour;
    }
}
