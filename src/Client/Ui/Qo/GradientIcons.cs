/*
 * Supplies the theme's icon colours to the base filler, without the mark the button fillers carry.
 */
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Qo;

/// <summary>The gradient of an icon.</summary>
public class GradientIcons : GradientFiller<GradientIcons>
{
    protected override (Color Top, Color Bottom) GradientColours(ITemplate theme) => (theme.IconGradientColor1, theme.IconGradientColor2);
}
