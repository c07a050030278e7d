using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Qo;

/// <summary>The gradient of a screen or panel background.</summary>
public class GradientBackground : GradientFiller<GradientBackground>
{
    protected override (Color Top, Color Bottom) GradientColours(ITemplate theme) => (theme.BackgroundGradientColor1, theme.BackgroundGradientColor2);
}
