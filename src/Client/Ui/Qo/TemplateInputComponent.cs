/*
 * Looks up the row's title, framed component and layout element at creation, then applies the
 * theme's spacing and height on the first frame. The second step uses what the first one stored
 * and skips a title or layout element that is null.
 */
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>A titled row placed by hand in a screen: it frames the first child of its "PanelComponent".</summary>
public class TemplateInputComponent : InputRowQo
{
    public const string TemplatePath = QoTemplates.Folder + "TemplateInputComponent";

    /// <summary>Set in the template: show the title line.</summary>
    public bool hasTitle = true;

    protected override void OnCreated()
    {
        titleTxt = ChildComponent<TextQo>(TitlePath);
        var panel = SceneObject.Find(PANEL_COMPONENT_NAME);
        // A missing panel and an empty one both give null, so they end in the same error.
        var component = panel != null && panel.Children.Count > 0 ? panel.Children[0] : null;
        if (component == null)
        {
            Log.Error("TemplateInputComponent : pas de component sur " + SceneObject.Name);
            // The title is already stored here, so the first frame still handles spacing and title
            // visibility.
            return;
        }
        trComponent = component.Transform;
        layoutComponent = component.GetComponent<LayoutElement>();
        if (layoutComponent == null)
            Log.Error("TemplateInputComponent : pas de layoutElement sur " + component.Name);
    }

    protected override void OnFirstFrame()
    {
        var layout = Layout;
        if (hasTitle)
        {
            if (layout != null)
                layout.Spacing = Theme.MainInterline;
        }
        else
        {
            if (layout != null)
            {
                layout.Spacing = 0;
                layout.ChildAlignment = TextAlign.BottomCenter;
            }
            titleTxt?.SceneObject.SetActive(false);
        }
        // Only the preferred height is replaced; a minimum height set in the template stays.
        if (!ignoreDefaultHeightComponent && layoutComponent != null)
            layoutComponent.PreferredHeight = Theme.ComponentHeight;
    }
}
