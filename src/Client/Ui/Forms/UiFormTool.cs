using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Forms;

/// <summary>
/// Loads the widget kit's component templates by kind and wraps a component in a titled row, for screens that
/// lay their fields out by hand. A loaded template is a fresh tree of the current host, kept inactive and
/// parentless like a resource: the caller clones it, or adopts it as its one copy.
/// </summary>
public partial class UiFormTool
{
    /// <summary>The widget kit's template folder.</summary>
    public const string QoComponentFolder = QoTemplates.Folder;

    /// <summary>The titled row's template name.</summary>
    public const string FormComponentQoName = "FormComponentQo";

    public SceneObject? GetQoComponentPrefab(QoComponentNames kind) => GetQoComponentByName(kind.ToString());

    /// <summary>The template "Prefabs/UI/QoComponent/" + name, or null (logged) when the host has none.</summary>
    public SceneObject? GetQoComponentByName(string name)
    {
        string path = QoComponentFolder + name;
        var host = Host.Current;
        if (string.IsNullOrEmpty(name) || !host.Templates.Contains(path))
        {
            Log.Error(string.Format("Cannot found the component {0} at location {1}", name, path));
            return null;
        }
        var template = host.Templates.Instantiate(path);
        template.SetActive(false);
        return template;
    }

    public SceneObject? GetQoFormcomponentPrefab() => GetQoComponentByName(FormComponentQoName);

    /// <summary>
    /// A titled row under <paramref name="parent"/> around a copy of <paramref name="componentTemplate"/>; returns
    /// the copy's component of type T, or null when an argument is missing (logged) or the copy has none.
    /// </summary>
    public T? InstantiateFormComponent<T>(string? title, SceneObject? componentTemplate, SceneObject? parent, bool preservHeight)
        where T : class
    {
        if (title == null || componentTemplate == null || componentTemplate.IsDestroyed || parent == null || parent.IsDestroyed)
        {
            Log.Error("InstantiateFormComponent: all parameters are needed.");
            return null;
        }
        var row = GetQoFormcomponentPrefab();
        if (row == null)
            return null;
        // Each load builds a fresh tree: the loaded row is this row's own copy.
        row.SetParent(parent, keepWorldPosition: false);
        row.SetActive(true);
        var formComponent = row.GetComponent<FormComponentQo>();
        if (formComponent == null)
        {
            Log.Error($"InstantiateFormComponent: the template {FormComponentQoName} has no FormComponentQo");
            return null;
        }
        var component = formComponent.Init(title, componentTemplate, preservHeight);
        // A loaded template is kept inactive; its copy is shown.
        component.SetActive(true);
        return component.GetComponent<T>();
    }
}
