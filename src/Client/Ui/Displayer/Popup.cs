/*
 * Fits the popup between the menu bars: SetMargins spaces and pads the column of contents, then
 * insets the rectangle two parents above it. Each step is skipped when its object or component is
 * absent.
 */
using Kestrin.Client.Ui.Text;
using Kestrin.Engine.Ui;
using KMenu;

namespace Displayer;

/// <summary>A displayer popup whose scroll view fills the space between the menu bars.</summary>
public class Popup : AbstractDisplayerPopup
{
    public const string TemplatePath = "Popup";

    public override void SetMargins(KMenuBar.Margins margins)
    {
        ArgumentNullException.ThrowIfNull(margins);
        if (genericContents?.SceneObject.GetComponent<VerticalLayoutGroup>() is VerticalLayoutGroup column)
        {
            column.Spacing = CurrentTheme.Get().SpacingQuestDetail;
            column.Padding = margins.ToRectOffset();
        }
        if (genericContents?.SceneObject.Parent?.Parent?.GetComponent<UiRect>() is UiRect scroll)
        {
            scroll.OffsetMin = new System.Numerics.Vector2(0, margins.bottomMargin);
            // The top margin is negated to pull the upper edge down: 40 gives a Y of -40.
            scroll.OffsetMax = new System.Numerics.Vector2(0, -margins.topMargin);
        }
    }
}
