using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Qo;

/// <summary>The gradient of an ordinary button's face.</summary>
public class GradientBtn : GradientFiller<GradientBtn>, IGradientBtn
{
    protected override (Color Top, Color Bottom) GradientColours(ITemplate theme) => (theme.ComponentBtnGradientColor1, theme.ComponentBtnGradientColor2);
}
