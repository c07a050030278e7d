/*
 * Hands the base filler the theme's confirming colours, top then bottom, which it reads while the
 * class's flag is unset.
 */
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Qo;

/// <summary>The gradient of a confirming button's face.</summary>
public class GradientBtnOk : GradientFiller<GradientBtnOk>, IGradientBtn
{
    protected override (Color Top, Color Bottom) GradientColours(ITemplate theme) => (theme.ComponentBtnOkGradientColor1, theme.ComponentBtnOkGradientColor2);
}
