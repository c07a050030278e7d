/*
 * Passes itself as the base filler's type argument, so cancelling buttons share a material
 * separate from the other fillers' materials.
 */
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Qo;

/// <summary>The gradient of a cancelling button's face.</summary>
public class GradientBtnCancel : GradientFiller<GradientBtnCancel>, IGradientBtn
{
    protected override (Color Top, Color Bottom) GradientColours(ITemplate theme) => (theme.ComponentBtnCancelGradientColor1, theme.ComponentBtnCancelGradientColor2);
}
