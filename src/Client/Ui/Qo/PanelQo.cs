using Kestrin.Client.App.Menu;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// A panel inset from its parent by margins: the theme's at creation (unless switched off in the template),
/// the menu bar's when a screen or popup passes them on.
/// </summary>
[RequireComponent(typeof(UiRect))]
public class PanelQo : QoComponent, IMarginSetter
{
    public const string TemplatePath = QoTemplates.Folder + "PanelQo";

    /// <summary>Set in the template: whether the theme's margins are applied at creation.</summary>
    public bool enabled = true;

    public void SetMargins(KMenuBar.Margins margins)
    {
        ArgumentNullException.ThrowIfNull(margins);
        SetMargins(margins.topMargin, margins.bottomMargin, margins.leftMargin, margins.rightMargin);
    }

    /// <summary>Lower-left offset (left, bottom), upper-right offset (-right, -top).</summary>
    public void SetMargins(int marginTop, int marginBottom, int marginLeft, int marginRight)
    {
        var rect = SceneObject.GetComponent<UiRect>()!;
        rect.OffsetMin = new System.Numerics.Vector2(marginLeft, marginBottom);
        rect.OffsetMax = new System.Numerics.Vector2(-marginRight, -marginTop);
    }

    protected override void OnCreated()
    {
        if (!enabled)
            return;
        var theme = Theme;
        SetMargins(theme.MarginTop, theme.MarginBottom, theme.MarginLeft, theme.MarginRight);
    }
}
