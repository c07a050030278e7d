using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace Kestrin.Client.Map.TopBar;

/// <summary>The soft shadow under the map's top bar: black fading out downwards, so the bar lifts off the map.</summary>
public class TopBarShadow : GradientFiller<TopBarShadow>
{
    /// <summary>How dark the shadow is where it meets the bar.</summary>
    public const float Darkness = 0.28f;

    protected override (Color Top, Color Bottom) GradientColours(ITemplate theme) =>
        (new Color(1f, 1f, 1f, Darkness), new Color(1f, 1f, 1f, 0f));
}
