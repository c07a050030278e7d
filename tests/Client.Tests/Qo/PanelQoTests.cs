/*
 * Checks how the margin panel turns margins into the offsets of its rect, whether they come from
 * the theme, from code or from the menu bar. OffsetMin holds left and bottom; OffsetMax holds
 * right and top, both negated. The panels are put under the canvas without the host's Place, which
 * would pin their anchors to the top-left corner.
 */
using System.Numerics;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.Qo;

/// <summary>The margin panel: the theme's insets at creation, the menu bar's when given.</summary>
public sealed class PanelQoTests : IDisposable
{
    private readonly QoHost app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void A_panel_takes_the_themes_margins_at_creation()
    {
        var rect = app.Host.Templates.Instantiate(QoTemplates.PanelQo, app.Canvas).GetComponent<UiRect>()!;

        Assert.Equal(new Vector2(40, 20), rect.OffsetMin);
        Assert.Equal(new Vector2(-40, -20), rect.OffsetMax);
        app.Step();
        // On the 360 x 640 canvas, 360 - 2 * 40 leaves a width of 280 and 640 - 2 * 20 a height of
        // 600.
        Assert.Equal(new Rect(40, 20, 280, 600), rect.CanvasRect);
    }

    [Fact]
    public void A_switched_off_panel_keeps_its_template_insets_until_margins_are_set()
    {
        var o = new SceneObject("Panel", app.Canvas);
        var rect = o.AddComponent<UiRect>();
        rect.Stretch(5, 6, 7, 8);
        // Switched off before it is added, because an enabled panel would take the theme's margins
        // on creation and lose the insets set above.
        var panel = new PanelQo { enabled = false };
        o.AddComponent(panel);

        Assert.Equal(new Vector2(5, 8), rect.OffsetMin);
        Assert.Equal(new Vector2(-7, -6), rect.OffsetMax);

        // The order is top, bottom, left, right, and the call takes effect although the panel is
        // switched off.
        panel.SetMargins(20, 80, 40, 40);
        Assert.Equal(new Vector2(40, 80), rect.OffsetMin);
        Assert.Equal(new Vector2(-40, -20), rect.OffsetMax);
    }

    [Fact]
    public void The_menu_bars_margins_go_top_bottom_left_right()
    {
        var o = app.Host.Templates.Instantiate(QoTemplates.PanelQo, app.Canvas);
        IMarginSetter setter = o.GetComponent<PanelQo>()!;

        // Four different values, so that any two swapped sides would show in the offsets.
        setter.SetMargins(new KMenuBar.Margins { topMargin = 60, bottomMargin = 80, leftMargin = 10, rightMargin = 30 });

        var rect = o.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(10, 80), rect.OffsetMin);
        Assert.Equal(new Vector2(-30, -60), rect.OffsetMax);
    }
}
