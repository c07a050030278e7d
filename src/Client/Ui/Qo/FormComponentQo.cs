using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>The titled row the form tool builds around a copy of a widget template.</summary>
public class FormComponentQo : InputRowQo
{
    public const string TemplatePath = QoTemplates.Folder + "FormComponentQo";

    public SceneObject? trPanelComponent;

    /// <summary>Titles the row and puts a copy of <paramref name="componentTemplate"/> in it; returns the copy.</summary>
    public SceneObject Init(string title, SceneObject componentTemplate, bool preservHeight)
    {
        ArgumentNullException.ThrowIfNull(componentTemplate);
        if (titleTxt != null)
            titleTxt.Text = title;
        var clone = componentTemplate.Clone(trPanelComponent ?? SceneObject);
        trComponent = clone.Transform;
        layoutComponent = clone.GetComponent<LayoutElement>();
        if (Layout is VerticalLayoutGroup layout)
            layout.Spacing = Theme.MainInterline;
        if (preservHeight && layoutComponent != null)
            layoutComponent.PreferredHeight = Theme.ComponentHeight;
        return clone;
    }

    protected override void OnCreated()
    {
        titleTxt = ChildComponent<TextQo>(TitlePath);
        trPanelComponent = Child(PANEL_COMPONENT_NAME);
    }
}
