using Kestrin.Engine;

/// <summary>The gradient of a confirming button's face.</summary>
public class GradientBtnOk : GradientFiller<GradientBtnOk>, IGradientBtn
{
    protected override (Color Top, Color Bottom) GradientColours(ITemplate theme) => (theme.ComponentBtnOkGradientColor1, theme.ComponentBtnOkGradientColor2);
}
