using Displayer;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Forms;

/// <summary>
/// A titled row of a form page: the title over a component of the widget kit, built from the titled-row
/// template when the form builds its page.
/// </summary>
public abstract class FormComponentDisplayerContent : AbstractDisplayerContent, ITextDisplayer
{
    public const string TitlePath = InputRowQo.TitlePath;

    public string title = string.Empty;
    public bool preservHeight;
    public UiFormTool tool;
    public UiFormTool.QoComponentNames type;

    private SceneObject? component;

    protected FormComponentDisplayerContent(string title, UiFormTool.QoComponentNames type, bool preservHeight)
        : this(type, preservHeight) => this.title = title ?? string.Empty;

    protected FormComponentDisplayerContent(UiFormTool.QoComponentNames type, bool preservHeight)
    {
        resourceName = UiFormTool.FormComponentQoName;
        tool = new UiFormTool();
        this.type = type;
        this.preservHeight = preservHeight;
    }

    /// <summary>The row's component object; null before the row is built and once it is gone.</summary>
    public SceneObject? Component => component != null && !component.IsDestroyed && IsBuilt ? component : null;

    /// <summary>Builds the row from the titled-row template; returns its root.</summary>
    public override SceneObject Instantiate()
    {
        FormTemplates.Register(Host.Current);
        var template = tool.GetQoFormcomponentPrefab()
            ?? throw new InvalidOperationException($"No template {UiFormTool.FormComponentQoName} to build the row \"{title}\"");
        try
        {
            var root = Instantiate(template);
            // The loaded template is kept inactive; the row is shown.
            root.SetActive(true);
            return root;
        }
        finally
        {
            template.Destroy();
        }
    }

    public override void Init(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var theme = CurrentTheme.Get();
        SetText(title);
        if (root.GetComponent<VerticalLayoutGroup>() is VerticalLayoutGroup column)
            column.Spacing = theme.MainInterline;
        if (preservHeight)
            root.GetOrAddComponent<LayoutElement>().PreferredHeight = theme.ComponentHeight;

        component = null;
        var loaded = tool.GetQoComponentPrefab(type);
        if (loaded == null)
            return;
        // Each load builds a fresh tree: the loaded object is the row's own copy. The row's layout places it.
        var panel = root.Find(InputRowQo.PANEL_COMPONENT_NAME) ?? root;
        loaded.SetParent(panel, keepWorldPosition: true);
        loaded.SetActive(true);
        component = loaded;
    }

    /// <summary>The row's title.</summary>
    public virtual void SetText(string text)
    {
        title = text ?? string.Empty;
        if (Child(TitlePath)?.GetComponent<TextQo>() is TextQo qo)
            qo.Text = title;
    }
}
